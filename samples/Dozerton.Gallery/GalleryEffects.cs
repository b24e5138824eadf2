/*
 * Assembles the effects page from code. Build creates one world root, and the helpers hang props,
 * particles, the line, the mesh and the text under it, handing the parts that are needed later to
 * the GalleryEffectsDriver. The buttons are the exception: they live under the canvas, so the page
 * has two roots to show and hide. Animator clips and looping tweens are started here, while the
 * water, rope, typing and punches are run by the driver.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Gallery;

/// <summary>
/// The gallery's second page: world effects under the camera rig. Particles (a spark fountain,
/// a water jet that hits a crate and counts its hits), a swaying line, a waving mesh, animator
/// clips (spin, bob and pulse, wobble), tweens (a yoyo move with in-out-back, punches, a colour
/// loop, typing) and buttons for a shake preset, the letterbox bars and a burst.
/// </summary>
internal static class GalleryEffects
{
    /// <summary>Makes the page (world objects and its buttons), hidden; returns its driver.</summary>
    public static GalleryEffectsDriver Build(Runtime r, Transform canvas, CameraRig rig)
    {
        var world = r.CreateObject("Effects World");
        var driver = world.AddComponent<GalleryEffectsDriver>();
        driver.Rig = rig;
        driver.Water = Water(r, world.Transform);
        driver.Rope = Rope(r, world.Transform);
        driver.Fountain = Fountain(r, world.Transform);
        driver.Crate = Jet(r, world.Transform, out driver.HitLabel);
        Animated(r, world.Transform);
        Tweened(r, world.Transform, driver);
        driver.Buttons = Buttons(r, canvas, driver);
        // The page is hidden only after its parts are made and handed over;
        // GalleryEffectsDriver.Show later turns both roots on.
        world.SetActive(false);
        // Hiding the world does not reach the buttons, which are children of the canvas.
        driver.Buttons.SceneObject.SetActive(false);
        return driver;
    }

    /// <summary>
    /// Gives null when no content root is set, so the page can be built without art: Prop then
    /// makes a plain sprite, while the particle systems are left with a null one.
    /// </summary>
    private static Sprite? Art(Runtime r, string name) => r.Content.Root is null ? null : r.Content.GetSprite(name);

    private static SpriteRenderer Prop(Runtime r, Transform parent, string name, string sprite, Vector2 at, float size)
    {
        var obj = r.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        var s = obj.AddComponent<SpriteRenderer>();
        s.Sprite = Art(r, sprite) ?? new Sprite(sprite, null, Vector2.One);
        // Scales by the longer side, so the shape is kept: a 2 by 1 sprite with size 1.4 becomes
        // 1.4 by 0.7, and the 1 by 1 fallback becomes a square of that size.
        s.Size = s.Sprite.Size * (size / MathF.Max(s.Sprite.Size.X, s.Sprite.Size.Y));
        return s;
    }

    private static MeshRenderer Water(Runtime r, Transform parent)
    {
        var obj = r.CreateObject("Water Mesh", parent);
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.Color = Color.FromBytes(30, 136, 229, 170);
        // Two vertices per column and six indices per gap: 41 columns give 82 vertices and 240
        // indices. WaveWater writes into these buffers by index and does not resize them, so both
        // sides must use WaterColumns.
        mesh.Mesh.Resize(GalleryEffectsDriver.WaterColumns * 2, (GalleryEffectsDriver.WaterColumns - 1) * 6);
        return mesh;
    }

    private static LineRenderer Rope(Runtime r, Transform parent)
    {
        var line = r.CreateObject("Rope", parent).AddComponent<LineRenderer>();
        line.Width = 0.08f;
        line.Color = Color.FromBytes(58, 58, 58);
        line.PositionCount = GalleryEffectsDriver.RopePoints;
        // The rope's top is fixed at (-8, 3.2) in SwayRope, just below this hook's centre; move
        // the two together.
        Prop(r, parent, "Rope Hook", "props/barrel_steel", new Vector2(-8f, 3.5f), 0.5f);
        return line;
    }

    private static ParticleSystem Fountain(Runtime r, Transform parent)
    {
        var obj = r.CreateObject("Sparks", parent);
        obj.Transform.LocalPosition = new Vector3(-1f, -3f, 0f);
        var p = obj.AddComponent<ParticleSystem>();
        p.Sprite = Art(r, "props/spark");
        p.EmissionRate = 40f;
        p.StartSpeed = 6f;
        p.ConeAngle = 20f;
        p.GravityModifier = 0.8f;
        p.StartLifetime = 1.4f;
        p.StartSize = 0.3f;
        p.EndSize = 0.05f;
        p.StartColor = Color.FromBytes(255, 214, 0);
        p.EndColor = Color.FromBytes(229, 57, 53, 0);
        p.Order = 5;
        return p;
    }

    /// <summary>A water jet aimed at a crate that collides with it; the crate counts the hits.</summary>
    private static SceneObject Jet(Runtime r, Transform parent, out TextRenderer label)
    {
        var crate = Prop(r, parent, "Target Crate", "props/crate", new Vector2(5.5f, -2.5f), 1.4f).SceneObject;
        crate.AddComponent<BoxCollider>().Size = new Vector2(1.4f, 1.4f);
        var counter = crate.AddComponent<GalleryHitCounter>();
        var text = r.CreateObject("Hits", parent);
        text.Transform.LocalPosition = new Vector3(5.5f, -1.2f, 0f);
        label = text.AddComponent<TextRenderer>();
        label.FontSize = 0.45f;
        label.Color = Color.FromBytes(43, 43, 43);
        label.Size = new Vector2(4f, 0.8f);
        // Written here because GalleryHitCounter sets the label only on hits 1, 6, 11 and so on,
        // so without it nothing would show before the first hit.
        label.Text = "Hits · Попадания: 0";
        counter.Label = label;

        var jet = r.CreateObject("Water Jet", parent);
        jet.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
        var p = jet.AddComponent<ParticleSystem>();
        p.Sprite = Art(r, "props/water_drop");
        // The jet leaves level, and the crate is 3.5 units to the right and 3.5 below, so the
        // drops need gravity to reach it. Changing the speed, gravity or either position can make
        // them miss.
        p.Direction = new Vector2(1f, 0f);
        p.ConeAngle = 6f;
        p.EmissionRate = 30f;
        p.StartSpeed = 4.5f;
        p.GravityModifier = 1f;
        p.StartSize = 0.22f;
        p.EndSize = 0.16f;
        p.StartColor = Color.FromBytes(159, 227, 255);
        p.EndColor = Color.FromBytes(30, 136, 229, 120);
        p.Collision = true;
        p.Order = 4;
        return crate;
    }

    private static void Animated(Runtime r, Transform parent)
    {
        var rock = Prop(r, parent, "Spinning Rock", "props/rock", new Vector2(-6f, -1.2f), 1.1f).SceneObject;
        Play(rock.AddComponent<Animator>(), "objects/spinner", "play");
        var crate = Prop(r, parent, "Bobbing Crate", "props/pallet", new Vector2(-4f, -1.2f), 1.2f).SceneObject;
        Play(crate.AddComponent<Animator>(), "objects/pickable", "Play");
        var bell = Prop(r, parent, "Wobbling Button", "ui/button-round", new Vector2(-2f, 2.5f), 1.1f).SceneObject;
        // As a child of the button the icon follows its wobble, and Order 1 draws it above the
        // button's own sprite.
        Prop(r, bell.Transform, "Icon", "ui/icons/hint", Vector2.Zero, 0.6f).Order = 1;
        Play(bell.AddComponent<Animator>(), "ui/attention", "play");
    }

    private static void Play(Animator animator, string controller, string parameter)
    {
        animator.Controller = controller;
        animator.ControllerAsset = animator.Runtime.Animations.Get(controller);
        animator.SetBool(parameter, true);
    }

    private static void Tweened(Runtime r, Transform parent, GalleryEffectsDriver driver)
    {
        var barrel = Prop(r, parent, "Yoyo Barrel", "props/barrel_steel", new Vector2(1f, 3.6f), 0.9f);
        // Moves between x 1 and x 5, 1.6 seconds each way, without end; the Back ease overshoots
        // both ends a little.
        barrel.Transform.TweenLocalMoveX(5f, 1.6f).SetEase(Ease.InOutBack).SetLoops(-1, LoopType.Yoyo);
        var flammable = Prop(r, parent, "Colour Barrel", "props/barrel_flammable", new Vector2(7.5f, 3.2f), 0.9f);
        flammable.TweenColor(Color.FromBytes(120, 200, 255), 1f).SetLoops(-1, LoopType.Yoyo);
        driver.Punched = Prop(r, parent, "Punched Crate", "props/crate", new Vector2(2.5f, -2.9f), 1f).Transform;
        var typed = r.CreateObject("Typed Text", parent);
        typed.Transform.LocalPosition = new Vector3(0f, 4.4f, 0f);
        driver.Typed = typed.AddComponent<TextRenderer>();
        driver.Typed.FontSize = 0.5f;
        driver.Typed.Color = Color.FromBytes(43, 43, 43);
        driver.Typed.Size = new Vector2(12f, 0.8f);
    }

    private static RectTransform Buttons(Runtime r, Transform canvas, GalleryEffectsDriver driver)
    {
        var row = UiFactory.CreateRect(canvas, "Effect Buttons", new Vector2(1400f, 110f));
        row.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(1400f, 110f));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 30f;
        group.ChildControlWidth = false;
        // With child control off the buttons keep their own 300 by 100: four of them and three
        // gaps of 30 take 1290 of the row's 1400 units.
        group.ChildControlHeight = false;
        var sprite = r.Content.Root is null ? null : r.Content.GetSprite("ui/button");
        UiFactory.CreateButton(row.Transform, "Shake", sprite, "Shake", size: new Vector2(300f, 100f)).OnClick.AddListener(driver.Shake);
        UiFactory.CreateButton(row.Transform, "Letterbox", sprite, "Letterbox", size: new Vector2(300f, 100f)).OnClick.AddListener(driver.ToggleLetterbox);
        UiFactory.CreateButton(row.Transform, "Burst", sprite, "Burst", size: new Vector2(300f, 100f)).OnClick.AddListener(driver.Burst);
        UiFactory.CreateButton(row.Transform, "Punch", sprite, "Punch", size: new Vector2(300f, 100f)).OnClick.AddListener(driver.Punch);
        return row;
    }
}
