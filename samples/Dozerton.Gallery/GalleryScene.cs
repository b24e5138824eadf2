/*
 * Registration hands the runtime a builder, and loading the scene runs that builder from top to
 * bottom. It makes the camera and canvas first and puts a GalleryDriver on the canvas. The page
 * builders and row helpers then create objects at fixed positions and store in the driver those it
 * has to reach later. Click handlers are wired on the spot, either to driver methods or to lambdas
 * that read the driver or list when clicked. Pictures go through one lookup that may give null, so
 * the scene can also be built with no content folder.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Gallery;

/// <summary>
/// A scene outside the game's flow that shows every UI widget and effect in a real window:
/// icon and text buttons (one disabled), toggles, a slider, a drop-down, a snapping recycling
/// list of thirty covers, a radial countdown, a layout row of texts and a picture, Latin and
/// Cyrillic texts, a popup (at once or after a second) and a scene fade; a second page (the
/// Effects button or Tab) shows the world effects (<see cref="GalleryEffects"/>), a third the
/// render passes (<see cref="GalleryPasses"/>). Register it with
/// <see cref="Register"/>; the desktop host opens it with <c>--scene gallery</c>.
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// Used both to register the scene and as the target of the Fade button, so the two can't drift
    /// apart.
    /// </summary>
    public const string Name = "gallery";

    /// <summary>
    /// Each entry is both the button's object name and the end of its picture's path: "play"
    /// becomes "ui/icons/play". The row is nearly full, see IconRow, before adding one.
    /// </summary>
    private static readonly string[] s_icons =
    {
        "play", "pause", "restart", "home", "next", "info", "hint", "skip", "sound-on", "sound-off", "music", "settings", "close", "check",
    };

    /// <summary>Makes the scenes "gallery" and "gallery-load" loadable in this runtime.</summary>
    public static void Register(Runtime runtime)
    {
        // Build is only passed on here. The desktop host registers before it chooses the start
        // scene, so that the name can be found.
        runtime.Scenes.Register(Name, Build);
        GalleryLoadScene.Register(runtime);
    }

    /// <summary>
    /// Order matters: the camera and rig must exist before the page builders that take them, and
    /// the driver before the rows that fill its fields.
    /// </summary>
    private static void Build(Runtime r)
    {
        var camera = r.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        var rig = camera.AddComponent<CameraRig>();
        rig.FittedWidth = 20f;
        rig.ShakePresets.Add(new ShakePreset { Strength = new Vector2(0.4f, 0.3f), Duration = 0.6f });
        var canvas = UiFactory.CreateCanvas(r, "Gallery Canvas");
        // The driver sits on the canvas object and not on a page, so switching a page's own object
        // off leaves the driver active.
        var driver = canvas.SceneObject.AddComponent<GalleryDriver>();
        var widgets = UiFactory.CreateRect(canvas.Transform, "Widgets", Vector2.Zero).Stretch();
        var root = widgets.Transform;
        // All the widget rows and the popup hang under this one object, so the driver can reach
        // the whole page through it.
        driver.Widgets = widgets.SceneObject;
        driver.Effects = GalleryEffects.Build(r, canvas.Transform, rig);
        // This page comes back already hidden, with its world and button row inactive. It needs
        // the scene's own camera because its driver changes that camera's culling mask and passes.
        driver.Passes = GalleryPasses.Build(r, canvas.Transform, camera.GetComponent<Camera>()!);
        // Parented to the canvas and not to the widget page, so the button doesn't depend on which
        // page shows. Its text is kept in PageLabel for the driver.
        var tab = UiFactory.CreateButton(canvas.Transform, "Page", Art(r, "button"), "Effects", size: new Vector2(240f, 90f));
        tab.Rect.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(240f, 90f));
        tab.OnClick.AddListener(driver.TogglePage);
        tab.Shortcut = Key.Tab;
        driver.PageLabel = tab.GetComponentInChildren<Text>();

        var title = UiFactory.CreateText(canvas.Transform, "Title", "Dozerton · UI gallery · Галерея", 56f, TextAlign.MiddleCenter, new Vector2(1300f, 80f));
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -15f), new Vector2(1300f, 80f));
        driver.Title = title;
        // The widget page draws last, so its popup covers the title and the page button too.
        widgets.Transform.SetSiblingIndex(canvas.Transform.ChildCount - 1);
        IconRow(r, root);
        ButtonRow(r, root, driver);
        ControlsRow(r, root, driver);
        CoverRow(r, root, driver);
        TextRow(r, root);
        // Built last, so the popup comes after the rows among the page's children and covers them.
        // The buttons made earlier look up driver.Popup when clicked, by which time it is set.
        driver.Popup = BuildPopup(r, root);
    }

    /// <summary>
    /// Names are relative to "ui/", so "icons/home" asks for "ui/icons/home". With no content root
    /// the result is null and GetSprite isn't called.
    /// </summary>
    private static Sprite? Art(Runtime r, string name) => r.Content.Root is null ? null : r.Content.GetSprite("ui/" + name);

    private static void IconRow(Runtime r, Transform root)
    {
        // Fourteen buttons of 120 with thirteen gaps of 8 take 1784 of the 1800 units; a fifteenth
        // would need 1912 and no longer fit.
        var row = UiFactory.CreateRect(root, "Icon Buttons", new Vector2(1800f, 130f));
        row.AnchoredPosition = new Vector2(0f, 370f);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 8f;
        foreach (var icon in s_icons)
        {
            var b = UiFactory.CreateButton(row.Transform, icon, Art(r, "button-round"), icon: Art(r, "icons/" + icon), size: new Vector2(120f, 120f));
            // Child control is left as the group has it, unlike in ButtonRow, so the size is given
            // again as a preferred size for the layout to use.
            b.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 120f;
            b.SceneObject.GetComponent<LayoutElement>()!.PreferredHeight = 120f;
        }
    }

    private static void ButtonRow(Runtime r, Transform root, GalleryDriver driver)
    {
        var row = UiFactory.CreateRect(root, "Text Buttons", new Vector2(1800f, 120f));
        row.AnchoredPosition = new Vector2(0f, 235f);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 30f;
        // With child control off the buttons keep their own 300 by 110. Five of them and four gaps
        // of 30 take 1620 of the 1800 units.
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        var sprite = Art(r, "button");
        UiFactory.CreateButton(row.Transform, "Play", sprite, "Play", size: new Vector2(300f, 110f)).OnClick.AddListener(driver.Pulse);
        UiFactory.CreateButton(row.Transform, "Disabled", sprite, "Disabled", size: new Vector2(300f, 110f)).Interactable = false;
        UiFactory.CreateButton(row.Transform, "Popup", sprite, "Popup", size: new Vector2(300f, 110f)).OnClick.AddListener(() => driver.Popup.Open());
        UiFactory.CreateButton(row.Transform, "Popup Later", sprite, "Popup in 1 s", size: new Vector2(300f, 110f)).OnClick.AddListener(() => driver.Popup.Open(1f));
        var fade = UiFactory.CreateButton(row.Transform, "Fade", sprite, "Fade", size: new Vector2(300f, 110f));
        // The target is this same scene, so the fade ends in a new run of Build and the widgets
        // start afresh.
        fade.OnClick.AddListener(() => r.Ui.FadeToScene(Name, 1.7f));
        fade.Shortcut = Key.F;
    }

    private static void ControlsRow(Runtime r, Transform root, GalleryDriver driver)
    {
        var on = Art(r, "toggle-on");
        var off = Art(r, "toggle-off");
        ToggleWithLabel(root, "Sound", "Sound", new Vector2(-840f, 95f), on, off, true);
        ToggleWithLabel(root, "Music", "Музыка", new Vector2(-520f, 95f), on, off, false);

        var slider = UiFactory.CreateSlider(root, "Zoom", Art(r, "slider-track"), Art(r, "slider-knob"), 0f, 6f, 3f, new Vector2(520f, 64f));
        slider.Rect.AnchoredPosition = new Vector2(20f, 80f);
        // Created empty and handed to the driver along with the slider below it.
        driver.SliderLabel = UiFactory.CreateText(root, "Zoom Label", "", 36f, TextAlign.MiddleCenter, new Vector2(520f, 50f));
        driver.SliderLabel.Rect.AnchoredPosition = new Vector2(20f, 140f);
        driver.Slider = slider;

        var languages = new[] { "English", "Русский", "Español", "Deutsch", "Français" };
        var dropdown = UiFactory.CreateDropdown(root, "Language", Art(r, "panel"), Art(r, "dropdown-arrow"), languages, new Vector2(420f, 90f));
        dropdown.Rect.AnchoredPosition = new Vector2(640f, 95f);
    }

    private static void ToggleWithLabel(Transform root, string name, string label, Vector2 at, Sprite? on, Sprite? off, bool isOn)
    {
        var toggle = UiFactory.CreateToggle(root, name, on, off, isOn, new Vector2(140f, 72f));
        toggle.Rect.AnchoredPosition = at;
        var text = UiFactory.CreateText(root, name + " Label", label, 40f, TextAlign.MiddleLeft, new Vector2(200f, 60f));
        // With the pivot on the left edge, the position below is where the text starts. For Sound
        // at x -840 the toggle reaches to -770 and the label starts at -750, a gap of 20.
        text.Rect.Pivot = new Vector2(0f, 0.5f);
        text.Rect.AnchoredPosition = at + new Vector2(90f, 0f);
    }

    private static void CoverRow(Runtime r, Transform root, GalleryDriver driver)
    {
        var viewport = UiFactory.CreateImage(root, "Covers", null, new Color(1f, 1f, 1f, 0.25f), new Vector2(1200f, 290f));
        viewport.Rect.AnchoredPosition = new Vector2(-180f, -130f);
        viewport.SceneObject.AddComponent<ScrollSnapper>();
        var list = viewport.SceneObject.AddComponent<GalleryCoverList>();
        list.CoverSprite = Art(r, "panel");
        list.ItemWidth = 360f;
        list.Spacing = 40f;
        // Called after the sprite, width and spacing are set, so the list is filled with those in
        // place. A cover and its gap take 400 units, so about three fit the 1200 wide viewport.
        list.ResetItems(GalleryCoverList.Covers);
        driver.Covers = list;

        var round = Art(r, "button-round");
        var prev = UiFactory.CreateButton(root, "Previous", round, icon: Art(r, "icons/play"), size: new Vector2(110f, 110f));
        // Previous and Next stand 680 units either side of the list's centre at -180, which leaves
        // 25 between each button and the viewport's edge.
        prev.Rect.AnchoredPosition = new Vector2(-860f, -130f);
        // The play icon is reused for both directions; half a turn of the whole button makes it
        // point left.
        prev.Rect.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        // The index is read at each click and held at 0, so on the first cover the list scrolls to
        // where it already is instead of to -1.
        prev.OnClick.AddListener(() => list.SmoothScrollTo(Math.Max(0, list.CentredItemIndex - 1), 0.2f));
        var next = UiFactory.CreateButton(root, "Next", round, icon: Art(r, "icons/play"), size: new Vector2(110f, 110f));
        next.Rect.AnchoredPosition = new Vector2(500f, -130f);
        // Held at the last index: with thirty covers, a click on item 29 asks for 29 again, not
        // 30. The list doesn't wrap round.
        next.OnClick.AddListener(() => list.SmoothScrollTo(Math.Min(GalleryCoverList.Covers - 1, list.CentredItemIndex + 1), 0.2f));
        driver.CoverLabel = UiFactory.CreateText(root, "Centred", "", 34f, TextAlign.MiddleCenter, new Vector2(1200f, 50f));
        driver.CoverLabel.Rect.AnchoredPosition = new Vector2(-180f, -305f);

        var disc = UiFactory.CreateImage(root, "Countdown", Art(r, "fill-disc"), Color.White, new Vector2(200f, 200f));
        disc.Rect.AnchoredPosition = new Vector2(760f, -95f);
        disc.PreserveAspect = true;
        driver.Countdown = disc;
        // A child of the disc stretched over it, so the number moves with the disc and stays on
        // top of it.
        driver.CountdownLabel = UiFactory.CreateText(disc.Transform, "Number", "3", 80f);
        driver.CountdownLabel.Rect.Stretch();
        var back = UiFactory.CreateImage(root, "Countdown Anticlockwise", null, Color.FromBytes(248, 23, 33), new Vector2(70f, 70f));
        back.Rect.AnchoredPosition = new Vector2(760f, -255f);
        // Covers what the disc doesn't: an image with no sprite, only a colour, whose fill runs
        // the other way.
        back.FillClockwise = false;
        driver.CountdownBack = back;
    }

    private static void TextRow(Runtime r, Transform root)
    {
        var info = UiFactory.CreateImage(root, "Info Panel", Art(r, "panel"), Color.White, new Vector2(900f, 130f));
        info.Rect.AnchoredPosition = new Vector2(-480f, -420f);
        info.Type = ImageType.Sliced;
        var group = info.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 16f;
        // Padding of 60 and two gaps of 16 leave 808 units; the picture prefers 130, so the two
        // texts have 678 between them.
        group.PaddingLeft = group.PaddingRight = 30f;
        UiFactory.CreateText(info.Transform, "Info", "Drive", 44f).Color = Color.Black;
        var picture = UiFactory.CreateImage(info.Transform, "Info", Art(r, "icons/home"), Color.White);
        picture.PreserveAspect = true;
        // A decoration only, so it is kept from taking pointer hits.
        picture.RaycastTarget = false;
        picture.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 130f;
        picture.SceneObject.GetComponent<LayoutElement>()!.PreferredHeight = 90f;
        UiFactory.CreateText(info.Transform, "Info", "to the green area", 44f).Color = Color.Black;

        var panel = UiFactory.CreateImage(root, "Texts", Art(r, "panel"), Color.White, new Vector2(900f, 200f));
        panel.Rect.AnchoredPosition = new Vector2(480f, -420f);
        panel.Type = ImageType.Sliced;
        Line(panel.Transform, "The quick brown fox jumps over the lazy dog", TextAlign.MiddleLeft, 55f);
        Line(panel.Transform, "Съешь же ещё этих мягких французских булок", TextAlign.MiddleCenter, 0f);
        Line(panel.Transform, "Level 12 · Уровень 12 · 100%", TextAlign.MiddleRight, -55f);
    }

    private static void Line(Transform panel, string value, TextAlign align, float y)
    {
        var text = UiFactory.CreateText(panel, "Line", value, 34f, align, new Vector2(840f, 50f));
        text.Rect.AnchoredPosition = new Vector2(0f, y);
    }

    private static Popup BuildPopup(Runtime r, Transform root)
    {
        var popup = UiFactory.CreatePopup(root, "Pause Popup", Art(r, "panel"), new Vector2(900f, 560f));
        // The contents go under the window and not under the popup object itself, so their
        // positions count from the window's middle.
        var window = popup.Window!.Transform;
        var title = UiFactory.CreateText(window, "Title", "Paused · Пауза", 64f, TextAlign.MiddleCenter, new Vector2(800f, 90f));
        title.Rect.AnchoredPosition = new Vector2(0f, 180f);
        // Wrapped to the body's width; the line break starts the Russian paragraph.
        var body = UiFactory.CreateText(window, "Body", "The level waits while a popup is open: nothing moves and no timer runs until you resume.\nУровень ждёт, пока открыто окно.", 38f, TextAlign.MiddleCenter, new Vector2(760f, 170f));
        body.Wrap = true;
        body.Rect.AnchoredPosition = new Vector2(0f, 30f);
        var resume = UiFactory.CreateButton(window, "Resume", Art(r, "button"), "Resume", size: new Vector2(300f, 110f));
        resume.Rect.AnchoredPosition = new Vector2(-120f, -170f);
        resume.OnClick.AddListener(popup.Close);
        // The desktop host turns off the window library's exit key, so Escape reaches this button
        // and doesn't close the game.
        resume.Shortcut = Key.Escape;
        var close = UiFactory.CreateButton(window, "Close", Art(r, "button-round"), icon: Art(r, "icons/close"), size: new Vector2(110f, 110f));
        close.Rect.AnchoredPosition = new Vector2(200f, -170f);
        close.OnClick.AddListener(popup.Close);
        return popup;
    }
}
