using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Bench;

/// <summary>
/// A canvas of 200 widgets over 2000 world sprites, run headless with a pointer that keeps
/// pressing, dragging and tapping: the managed bytes allocated per frame once warm (the goal
/// is 0) and the time a frame takes. Options: frames=N (default 2000).
/// </summary>
public sealed class UiCanvasBench : IBench
{
    private const int Widgets = 200;
    private const int Sprites = 2000;

    public string Name => "ui-canvas";

    public string Description => "200 widgets and 2000 sprites: bytes allocated per frame (goal 0) and frame time, headless";

    public void Run(string[] args)
    {
        int frames = 2000;
        foreach (var a in args)
        {
            if (a.StartsWith("frames=", StringComparison.Ordinal))
            {
                frames = int.Parse(a[7..], CultureInfo.InvariantCulture);
            }
        }
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        rt.Input.Screen = new ScreenInfo(1280, 720);
        var scene = Build(rt);

        int widgets = CountWidgets(scene.Canvas.Transform);
        for (int i = 0; i < 300; i++)
        {
            Step(rt, scene, i);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            Step(rt, scene, 300 + i);
        }
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"widgets under the canvas: {widgets}; world sprites: {Sprites}; draw commands per frame: {rt.Render.DrawList.Count}");
        Console.WriteLine($"frames: {frames}; taps seen: {scene.Taps}; list centred item at the end: {scene.List.CentredItemIndex}");
        Console.WriteLine($"allocated: {bytes} bytes in total, {(double)bytes / frames:0.##} bytes per frame; gen-0 collections: {GC.CollectionCount(0) - gcs}");
        Console.WriteLine($"frame time (headless, no drawing): {clock.Elapsed.TotalMilliseconds / frames:0.###} ms");
        if (rt.Log.ErrorCount > 0)
        {
            Console.WriteLine($"errors logged: {rt.Log.ErrorCount}");
        }
    }

    /// <summary>One frame: the mouse alternates between tapping a button, dragging the list and holding the slider.</summary>
    private static void Step(Runtime rt, BenchScene s, int frame)
    {
        var input = rt.Input;
        int phase = frame % 120;
        float scale = s.Canvas.ScaleFactor;
        var centre = new Vector2(640f, 360f);
        if (phase < 10)
        {
            input.MousePosition = centre + s.ButtonAt * scale;
            input.SetMouseButton(MouseButton.Left, phase < 5);
        }
        else if (phase < 60)
        {
            float x = phase < 40 ? (phase - 10) * 12f : 0f;
            input.MousePosition = centre + (s.ListAt + new Vector2(200f - x, 0f)) * scale;
            input.SetMouseButton(MouseButton.Left, phase < 40);
        }
        else
        {
            input.MousePosition = centre + (s.SliderAt + new Vector2((phase - 90) * 5f, 0f)) * scale;
            input.SetMouseButton(MouseButton.Left, phase < 110);
        }
        for (int i = 0; i < s.World.Length; i++)
        {
            s.World[i].Transform.LocalPosition = new Vector3(s.Homes[i].X, s.Homes[i].Y + MathF.Sin((frame + i) * 0.05f) * 0.2f, 0f);
        }
        s.Ring.FillAmount = (frame % 180) / 180f;
        rt.Frame(1f / 60f);
    }

    private static BenchScene Build(Runtime rt)
    {
        var camObj = rt.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.AddComponent<Camera>().VisibleWidth = 24f;
        var sprite = new Sprite("bench/crate", null, Vector2.One);
        var world = new SpriteRenderer[Sprites];
        var homes = new Vector2[Sprites];
        for (int i = 0; i < Sprites; i++)
        {
            var obj = rt.CreateObject("crate");
            homes[i] = new Vector2(-12f + (i % 50) * 0.5f, -7f + (i / 50) * 0.35f);
            obj.Transform.LocalPosition = new Vector3(homes[i], 0f);
            world[i] = obj.AddComponent<SpriteRenderer>();
            world[i].Sprite = sprite;
            world[i].Size = new Vector2(0.4f, 0.4f);
        }

        var canvas = UiFactory.CreateCanvas(rt, "Bench Canvas");
        var root = canvas.Transform;
        var s = new BenchScene(canvas, world, homes);
        // A grid of buttons with labels: 2 widgets each.
        for (int i = 0; i < 60; i++)
        {
            var b = UiFactory.CreateButton(root, "b", null, "Go " + i.ToString(CultureInfo.InvariantCulture), size: new Vector2(140f, 60f));
            b.Rect.AnchoredPosition = new Vector2(-880f + (i % 12) * 160f, 480f - (i / 12) * 75f);
            b.OnClick.AddListener(s.CountTap);
        }
        s.ButtonAt = new Vector2(-880f, 480f);
        // A layout row of texts and icons, like the info panel.
        var row = UiFactory.CreateRect(root, "row", new Vector2(1600f, 100f));
        row.AnchoredPosition = new Vector2(0f, 60f);
        row.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 10f;
        for (int i = 0; i < 10; i++)
        {
            UiFactory.CreateText(row.Transform, "piece", i % 2 == 0 ? "Drive" : "Вези", 36f);
            UiFactory.CreateImage(row.Transform, "icon", null, Color.Green).SceneObject.AddComponent<LayoutElement>().PreferredWidth = 60f;
        }
        // Toggles, a slider and a drop-down.
        for (int i = 0; i < 8; i++)
        {
            var t = UiFactory.CreateToggle(root, "t", null, null, i % 2 == 0, new Vector2(120f, 60f));
            t.Rect.AnchoredPosition = new Vector2(-880f + i * 150f, -60f);
            t.OnValueChanged.AddListener(s.CountToggle);
        }
        var slider = UiFactory.CreateSlider(root, "slider", null, null, 0f, 6f, 3f, new Vector2(600f, 50f));
        slider.Rect.AnchoredPosition = new Vector2(500f, -60f);
        slider.OnValueChanged.AddListener(s.CountSlide);
        s.SliderAt = new Vector2(500f, -60f);
        UiFactory.CreateDropdown(root, "dropdown", null, null, new[] { "English", "Русский" }).Rect.AnchoredPosition = new Vector2(500f, -140f);
        // A snapping recycling list.
        var viewport = UiFactory.CreateImage(root, "list", null, new Color(1f, 1f, 1f, 0.2f), new Vector2(1200f, 220f));
        viewport.Rect.AnchoredPosition = new Vector2(-300f, -300f);
        viewport.SceneObject.AddComponent<ScrollSnapper>();
        s.List = viewport.SceneObject.AddComponent<BenchList>();
        s.List.ItemWidth = 300f;
        s.List.ResetItems(30);
        s.ListAt = new Vector2(-300f, -300f);
        // A countdown ring and an open popup with a few widgets of its own.
        s.Ring = UiFactory.CreateImage(root, "ring", null, Color.Green, new Vector2(180f, 180f));
        s.Ring.Rect.AnchoredPosition = new Vector2(800f, -300f);
        var popup = UiFactory.CreatePopup(root, "popup", null, new Vector2(500f, 300f));
        UiFactory.CreateText(popup.Window!.Transform, "title", "Paused", 50f);
        UiFactory.CreateButton(popup.Window.Transform, "close", null, "Close", size: new Vector2(200f, 80f)).Rect.AnchoredPosition = new Vector2(0f, -90f);
        popup.Window.Transform.LocalPosition = new Vector3(700f, 300f, 0f);
        popup.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        popup.Open();
        // Fill up to the widget count with small badges.
        int count = CountWidgets(root);
        for (int i = count; i < Widgets; i++)
        {
            var badge = UiFactory.CreateImage(root, "badge", null, Color.Red, new Vector2(24f, 24f));
            badge.Rect.AnchoredPosition = new Vector2(-940f + (i % 40) * 30f, -520f + (i / 40 % 3) * 30f);
            badge.RaycastTarget = false;
        }
        return s;
    }

    /// <summary>Objects under the canvas that carry a graphic.</summary>
    private static int CountWidgets(Transform t)
    {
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

    private sealed class BenchScene
    {
        public BenchScene(Canvas canvas, SpriteRenderer[] world, Vector2[] homes)
        {
            Canvas = canvas;
            World = world;
            Homes = homes;
        }

        public Canvas Canvas { get; }

        public SpriteRenderer[] World { get; }

        public Vector2[] Homes { get; }

        public BenchList List { get; set; } = null!;

        public Image Ring { get; set; } = null!;

        public Vector2 ButtonAt { get; set; }

        public Vector2 ListAt { get; set; }

        public Vector2 SliderAt { get; set; }

        public int Taps { get; private set; }

        public void CountTap() => Taps++;

        public void CountToggle(bool on) => Taps++;

        public void CountSlide(float value) => Taps++;
    }

    private sealed class BenchHolder : ItemViewsHolder
    {
        public Text Label = null!;

        public override void CollectViews() => Label = Root.SceneObject.GetComponentInChildren<Text>()!;
    }

    private sealed class BenchList : ScrollList<BenchHolder>
    {
        private static readonly string[] s_names = Enumerable.Range(1, 30).Select(i => "Cover " + i.ToString(CultureInfo.InvariantCulture)).ToArray();

        protected override BenchHolder CreateViewsHolder(int itemIndex)
        {
            var image = UiFactory.CreateImage(Content!.Transform, "cover", null, Color.Yellow, new Vector2(ItemWidth, 200f));
            UiFactory.CreateText(image.Transform, "label", "", 40f);
            var h = new BenchHolder();
            h.Init(image.SceneObject, itemIndex);
            return h;
        }

        protected override void UpdateViewsHolder(BenchHolder holder) => holder.Label.Value = s_names[holder.ItemIndex];
    }
}
