using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Gallery;

/// <summary>
/// The gallery's third page: render passes. Crates, barrels, a grid and a line of text stand
/// behind a rectangle of water on layer 4. The camera leaves layer 4 out of its picture and a
/// pass ("Water Effect") draws the rectangle with the water shader over a copy of the picture
/// ("_MainRender"), so what lies under the rectangle waves; a button switches the effect off and
/// on (plain translucent water without it).
/// </summary>
internal static class GalleryPasses
{
    public const int WaterLayer = 4;

    /// <summary>Makes the page (world objects and its button), hidden; returns its driver.</summary>
    public static GalleryPassesDriver Build(Runtime r, Transform canvas, Camera camera)
    {
        var world = r.CreateObject("Passes World");
        var driver = world.AddComponent<GalleryPassesDriver>();
        driver.Camera = camera;
        Backdrop(r, world.Transform);
        driver.Water = Water(r, world.Transform);
        driver.Buttons = Buttons(r, canvas, driver, out driver.Label);
        world.SetActive(false);
        driver.Buttons.SceneObject.SetActive(false);
        return driver;
    }

    private static void Backdrop(Runtime r, Transform parent)
    {
        for (int i = 0; i <= 16; i++)
        {
            Line(r, parent, new Vector2(-8f + i, -3.2f), new Vector2(-8f + i, 3.2f));
        }
        for (int i = 0; i <= 6; i++)
        {
            Line(r, parent, new Vector2(-8f, -3f + i), new Vector2(8f, -3f + i));
        }
        string[] props = { "props/crate", "props/barrel_steel", "props/barrel_flammable", "props/rock", "props/pallet", "props/crate" };
        for (int i = 0; i < props.Length; i++)
        {
            var s = r.CreateObject(props[i], parent).AddComponent<SpriteRenderer>();
            var sprite = (r.Content.Root is null ? null : r.Content.GetSprite(props[i])) ?? new Sprite(props[i], null, Vector2.One);
            s.Sprite = sprite;
            s.Size = sprite.Size * (1.4f / MathF.Max(sprite.Size.X, sprite.Size.Y));
            s.Transform.LocalPosition = new Vector3(-6.5f + i * 2.6f, -1.6f + (i % 2) * 2.2f, 0f);
            s.Order = 2;
        }
        var text = r.CreateObject("Behind", parent);
        text.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        var label = text.AddComponent<TextRenderer>();
        label.FontSize = 0.6f;
        label.Size = new Vector2(14f, 1f);
        label.Color = Color.FromBytes(43, 43, 43);
        label.Text = "Under the water · Под водой";
        label.Order = 3;
    }

    private static void Line(Runtime r, Transform parent, Vector2 a, Vector2 b)
    {
        var line = r.CreateObject("Grid", parent).AddComponent<LineRenderer>();
        line.Width = 0.06f;
        line.Color = Color.FromBytes(58, 58, 58, 140);
        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(a, 0f));
        line.SetPosition(1, new Vector3(b, 0f));
    }

    /// <summary>A rectangle of water on layer 4 across the lower middle of the view.</summary>
    private static MeshRenderer Water(Runtime r, Transform parent)
    {
        var obj = r.CreateObject("Water Rectangle", parent);
        obj.Layer = WaterLayer;
        obj.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.Color = Color.FromBytes(30, 136, 229, 170);
        mesh.Order = 10;
        mesh.Mesh.Resize(4, 6);
        var v = mesh.Mesh.Vertices;
        v[0] = new Vector2(-5.5f, -2.3f);
        v[1] = new Vector2(5.5f, -2.3f);
        v[2] = new Vector2(5.5f, 2.3f);
        v[3] = new Vector2(-5.5f, 2.3f);
        var t = mesh.Mesh.Indices;
        (t[0], t[1], t[2], t[3], t[4], t[5]) = (0, 1, 2, 0, 2, 3);
        mesh.Material = new Material { Shader = "water", Params = new Vector4(14f, 5f, 2.5f, 0.35f) };
        return mesh;
    }

    private static RectTransform Buttons(Runtime r, Transform canvas, GalleryPassesDriver driver, out Text label)
    {
        var row = UiFactory.CreateRect(canvas, "Pass Buttons", new Vector2(700f, 110f));
        row.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(700f, 110f));
        var sprite = r.Content.Root is null ? null : r.Content.GetSprite("ui/button");
        var button = UiFactory.CreateButton(row.Transform, "Effect", sprite, "Effect: on", size: new Vector2(420f, 100f));
        button.OnClick.AddListener(driver.ToggleEffect);
        button.Shortcut = Dozerton.Engine.Input.Key.E;
        label = button.GetComponentInChildren<Text>()!;
        return row;
    }
}
