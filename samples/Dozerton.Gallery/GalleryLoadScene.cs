/*
 * Builds a fixed, repeatable load: Build makes the camera, the canvas and its GalleryLoad driver,
 * then the world sprites, then the widgets. Button, toggle and slider events feed the driver's
 * action counter, and the positions of a button, the list and the slider are stored on it so that
 * a scripted pointer can find them. The badges come last, because they top up whatever number of
 * graphics is already under the canvas to the Widgets total.
 */
using System.Globalization;
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Gallery;

/// <summary>
/// A load test outside the game's flow (<c>--scene gallery-load</c>): 2000 moving world sprites
/// under a canvas of 200 widgets (buttons, a layout row, toggles, a slider, a drop-down, a
/// snapping recycling list, a countdown ring, an open popup, badges). In a window its
/// <see cref="GalleryLoad"/> logs the frame rate every five seconds; the UI benchmark runs the
/// same scene headless.
/// </summary>
public static class GalleryLoadScene
{
    public const string Name = "gallery-load";

    public const int Widgets = 200;

    public const int Sprites = 2000;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, r => Build(r));

    /// <summary>Makes the scene's objects in the active scene; returns its driver.</summary>
    public static GalleryLoad Build(Runtime r)
    {
        var camera = r.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().VisibleWidth = 26f;
        var canvas = UiFactory.CreateCanvas(r, "Load Canvas");
        var load = canvas.SceneObject.AddComponent<GalleryLoad>();
        load.Canvas = canvas;
        // World and Homes share their index: GalleryLoad.Update moves World[i] around Homes[i], so
        // they must keep the same length and order.
        load.World = WorldSprites(r, out load.Homes);

        var root = canvas.Transform;
        for (int i = 0; i < 60; i++)
        {
            var b = UiFactory.CreateButton(root, "Button", null, "Go " + i.ToString(CultureInfo.InvariantCulture), size: new Vector2(140f, 60f));
            // Twelve to a row, five rows: button 13 lands at (-720, 405).
            b.Rect.AnchoredPosition = new Vector2(-880f + i % 12 * 160f, 480f - i / 12 * 75f);
            b.OnClick.AddListener(load.CountAction);
        }
        // The place of button 0. ButtonAt, SliderAt and ListAt repeat the positions set on the
        // widgets, so moving a widget means changing its point too, or a scripted pointer misses
        // it.
        load.ButtonAt = new Vector2(-880f, 480f);
        var row = UiFactory.CreateRect(root, "Row", new Vector2(1600f, 100f));
        row.AnchoredPosition = new Vector2(0f, 60f);
        row.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 10f;
        for (int i = 0; i < 10; i++)
        {
            UiFactory.CreateText(row.Transform, "Piece", i % 2 == 0 ? "Drive" : "Вези", 36f);
            UiFactory.CreateImage(row.Transform, "Icon", null, Color.FromBytes(67, 209, 122)).SceneObject.AddComponent<LayoutElement>().PreferredWidth = 60f;
        }
        for (int i = 0; i < 8; i++)
        {
            var t = UiFactory.CreateToggle(root, "Toggle", null, null, i % 2 == 0, new Vector2(120f, 60f));
            t.Rect.AnchoredPosition = new Vector2(-880f + i * 150f, -60f);
            t.OnValueChanged.AddListener(load.CountToggle);
        }
        var slider = UiFactory.CreateSlider(root, "Slider", null, null, 0f, 6f, 3f, new Vector2(600f, 50f));
        slider.Rect.AnchoredPosition = new Vector2(500f, -60f);
        slider.OnValueChanged.AddListener(load.CountSlide);
        load.SliderAt = new Vector2(500f, -60f);
        UiFactory.CreateDropdown(root, "Dropdown", null, null, new[] { "English", "Русский" }).Rect.AnchoredPosition = new Vector2(500f, -140f);
        var viewport = UiFactory.CreateImage(root, "List", null, new Color(1f, 1f, 1f, 0.25f), new Vector2(1200f, 220f));
        viewport.Rect.AnchoredPosition = new Vector2(-300f, -300f);
        viewport.SceneObject.AddComponent<ScrollSnapper>();
        var list = viewport.SceneObject.AddComponent<GalleryCoverList>();
        // The width comes before ResetItems because CreateViewsHolder sizes the covers with
        // ItemWidth.
        list.ItemWidth = 300f;
        list.ResetItems(GalleryCoverList.Covers);
        load.List = list;
        load.ListAt = new Vector2(-300f, -300f);
        load.Ring = UiFactory.CreateImage(root, "Ring", null, Color.FromBytes(107, 192, 3), new Vector2(180f, 180f));
        load.Ring.Rect.AnchoredPosition = new Vector2(800f, -300f);
        var popup = UiFactory.CreatePopup(root, "Popup", null, new Vector2(500f, 300f));
        UiFactory.CreateText(popup.Window!.Transform, "Title", "Paused · Пауза", 50f);
        UiFactory.CreateButton(popup.Window.Transform, "Close", null, "Close", size: new Vector2(200f, 80f)).Rect.AnchoredPosition = new Vector2(0f, -90f);
        popup.Window.Transform.LocalPosition = new Vector3(700f, 300f, 0f);
        // The open popup's own image is made invisible and deaf to the pointer, so it does not
        // cover the widgets beneath or take their taps; the window and its Close button are left
        // as they are.
        popup.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        popup.SceneObject.GetComponent<Image>()!.Color = Color.Clear;
        popup.Open();
        FillWithBadges(root);
        return load;
    }

    /// <summary>Objects under a UI object that carry a graphic.</summary>
    public static int CountWidgets(Transform t)
    {
        // The object passed in is not counted, only what lies below it at any depth. An object
        // without a graphic adds nothing, yet its children are still visited.
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.GetComponent<Graphic>() is not null)
            {
                n++;
            }
            n += CountWidgets(child);
        }
        return n;
    }

    private static SpriteRenderer[] WorldSprites(Runtime r, out Vector2[] homes)
    {
        var art = r.Content.Root is null ? null : r.Content.GetSprite("ui/button-round");
        // One sprite is shared by the 2000 renderers; without a content root it is a plain unit
        // one.
        var sprite = art ?? new Sprite("load/square", null, Vector2.One);
        var world = new SpriteRenderer[Sprites];
        homes = new Vector2[Sprites];
        for (int i = 0; i < Sprites; i++)
        {
            var obj = r.CreateObject("Sprite");
            // Fifty to a row, forty rows: sprite 51 starts at (-12, -6.64).
            homes[i] = new Vector2(-12.5f + i % 50 * 0.5f, -7f + i / 50 * 0.36f);
            obj.Transform.LocalPosition = new Vector3(homes[i], 0f);
            world[i] = obj.AddComponent<SpriteRenderer>();
            world[i].Sprite = sprite;
            world[i].Size = new Vector2(0.4f, 0.4f);
        }
        return world;
    }

    private static void FillWithBadges(Transform root)
    {
        // The count is taken once, before the loop: with 180 graphics present, 20 badges are
        // added, and with 200 or more none.
        for (int i = CountWidgets(root); i < Widgets; i++)
        {
            var badge = UiFactory.CreateImage(root, "Badge", null, Color.FromBytes(248, 23, 33), new Vector2(24f, 24f));
            // Forty columns and three rows, after which the rows are used again: i = 130 is column
            // 10, row 0, at (-640, -520).
            badge.Rect.AnchoredPosition = new Vector2(-940f + i % 40 * 30f, -520f + i / 40 % 3 * 30f);
            badge.RaycastTarget = false;
        }
    }
}
