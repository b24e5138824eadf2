/*
 * Tests the level select of both worlds: the look of its buttons, the pulsing suggestion, the
 * camera, the title builder and what a tap does. Open stores progress, makes sure levels 1 to 60
 * have scenes and loads the world; a test then runs simulated time past the layout, and past the
 * camera focus where that matters, before it looks. Progress goes in as (level, state, helmets),
 * where state 1 is done and 2 is skipped, and a level not listed counts as not done. Buttons are
 * addressed by zero-based index, so index 3 is level 4 in the first world and level 34 in the
 * second.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Shell;

public class LevelSelectTests
{
    // Builder 3 s, pause 0.9 s, then the buttons; the camera focuses 1.5 s after them.
    private const float LaidOut = 4.2f;
    /// <summary>
    /// Run after LaidOut, this passes the camera's 1.5 s wait with 0.2 s to spare.
    /// </summary>
    private const float Focused = 1.7f;

    private static (ShellRig Rig, LevelsManager Levels) Open(string scene, int? currentLvl, params (int, int, int)[] progress) =>
        Open(scene, withSounds: false, currentLvl, progress);

    /// <summary>
    /// Opens a level select, with a sound manager kept from before when asked. Every level of
    /// both worlds has a scene here (an empty one where the content has none yet), so the
    /// buttons follow the progress table; the coming-soon tests take scenes away.
    /// </summary>
    private static (ShellRig Rig, LevelsManager Levels) Open(string scene, bool withSounds, int? currentLvl, params (int, int, int)[] progress)
    {
        // Progress has to be stored before the scene loads, since the buttons are drawn from it.
        var rig = new ShellRig().WithProgress(currentLvl, progress);
        if (withSounds)
        {
            // Made before the scene so that the level select finds a sound manager in place; tests
            // that check for the click sound ask for it.
            _ = new SoundRig(rig.Runtime);
        }
        for (int level = 1; level <= 60; level++)
        {
            // Only levels without a scene get an empty one, so scenes that the content does
            // provide stay as they are.
            if (!rig.Runtime.Scenes.Exists(level.ToString()))
            {
                rig.Runtime.Scenes.Register(level.ToString(), _ => { });
            }
        }
        rig.Load(scene);
        var levels = rig.Runtime.FindObjectOfType<LevelsManager>()!;
        return (rig, levels);
    }

    /// <summary>
    /// Counts on the buttons being the manager's children in level order, with nothing before them.
    /// </summary>
    private static Transform ButtonOf(LevelsManager levels, int index) => levels.Transform.GetChild(index);

    /// <summary>Where the rig leaves the camera when asked to look at button <paramref name="index"/>: within its bounds, or on their middle when they are no wider than the view.</summary>
    private static float FocusedX(ShellRig rig, LevelsManager levels, int index)
    {
        // Half the view is taken off both ends because the bounds limit the view's edges, not its
        // centre. With bounds of -9.6 and 9.6 and a view 10 wide, the centre may go from -4.6 to
        // 4.6. When the view is as wide as the bounds or wider, lo reaches or passes hi, and
        // Math.Clamp throws if its minimum is above its maximum, so that case takes the middle
        // instead.
        var cameraRig = CameraRig.Of(rig.Runtime)!;
        float half = rig.Runtime.Render.MainCamera!.VisibleWidth * 0.5f;
        float lo = cameraRig.LeftBoundary + half, hi = cameraRig.RightBoundary - half;
        return hi <= lo ? (cameraRig.LeftBoundary + cameraRig.RightBoundary) * 0.5f : Math.Clamp(levels.ButtonWorldX(index), lo, hi);
    }

    private static Vector2 ScreenCentre(Transform t)
    {
        // The rectangle comes as a vector: X and Y are its corner, Z its width and W its height.
        var r = RectTransform.Of(t.SceneObject).GetScreenRect();
        return new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
    }

    /// <summary>The largest distance of each button's scale from 0.7 over a second of frames.</summary>
    private static float[] Wobble(ShellRig rig, LevelsManager levels, int count)
    {
        // Keeps the largest distance seen per button, because a pulsing button also passes through
        // its resting scale of 0.7 and a single frame could catch it there.
        var most = new float[count];
        for (int frame = 0; frame < 60; frame++)
        {
            rig.Runtime.RunFrames(1);
            for (int i = 0; i < count; i++)
            {
                most[i] = MathF.Max(most[i], MathF.Abs(ButtonOf(levels, i).LocalScale.X - 0.7f));
            }
        }
        return most;
    }

    // The mixed world: levels 1 and 2 done, 3 skipped, 4 and 5 not done, the last level played was 4.
    private static readonly (int, int, int)[] Mixed = { (1, 1, 3), (2, 1, 1), (3, 2, 0) };

    [Theory]
    [InlineData(0, "shell/level-button", "#15e729", true, "shell/helmets-3")]
    [InlineData(1, "shell/level-button", "#15e729", true, "shell/helmets-1")]
    [InlineData(2, "shell/level-button", "#ff0000", true, null)]
    [InlineData(3, "shell/level-button-next", "#ffffff", true, null)]
    [InlineData(4, "shell/level-button", "#9f9f9f", false, null)]
    [InlineData(29, "shell/level-button", "#9f9f9f", false, null)]
    public void MixedWorldButtonsFollowTheTable(int index, string sprite, string color, bool clickable, string? badge)
    {
        // In Mixed, level 4 is the first level neither done nor skipped, so it gets the "next"
        // sprite, and the levels from 5 on are grey and locked.
        var (rig, levels) = Open("mountains", 4, Mixed);
        using var _ = rig;

        rig.Runtime.RunFor(LaidOut);

        var button = ButtonOf(levels, index);
        var image = button.SceneObject.GetComponent<Image>()!;
        Assert.Equal(sprite, image.Sprite?.Name);
        // The parse is asserted too, so a mistyped colour in the test data fails here and not as a
        // wrong button colour.
        Assert.True(Color.TryParseHex(color, out var want));
        Assert.Equal(want, image.Color);
        Assert.Equal(clickable, button.SceneObject.GetComponent<Button>()!.Enabled);
        // Child 1 of a button is its helmet badge and child 0 its number; a change of order in the
        // template breaks the lookups in this class.
        var badgeObject = button.GetChild(1).SceneObject;
        Assert.Equal(badge is not null, badgeObject.ActiveSelf);
        if (badge is not null)
        {
            Assert.Equal(badge, badgeObject.GetComponent<Image>()!.Sprite?.Name);
        }
        Assert.Equal((index + 1).ToString(), button.GetChild(0).SceneObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void MixedWorldPulsesTheFourthLevelAndFocusesTheCameraOnIt()
    {
        var (rig, levels) = Open("mountains", 4, Mixed);
        using var _ = rig;
        rig.Runtime.RunFor(LaidOut);
        var camera = rig.Runtime.Render.MainCamera!;
        var cameraRig = CameraRig.Of(rig.Runtime)!;
        // Dragging stays off until the camera has focused, so a player cannot pull against the
        // move.
        Assert.False(cameraRig.DragToPan);

        rig.Runtime.RunFor(Focused);
        var wobble = Wobble(rig, levels, 6);

        // An index, not a level number: 3 stands for level 4.
        Assert.Equal(3, levels.SuggestedLevel);
        Assert.True(levels.CheckedLevel);
        // The two limits lie far apart, 0.05 for a pulse and 0.001 for rest, so small rounding in
        // the scale cannot make a still button look like a pulsing one.
        Assert.True(wobble[3] > 0.05f, $"level 4 should pulse, its scale moved {wobble[3]}");
        Assert.All(new[] { 0, 1, 2, 4, 5 }, i => Assert.True(wobble[i] < 1e-3f, $"button {i} moved {wobble[i]}"));
        float half = camera.VisibleWidth * 0.5f;
        Assert.Equal(FocusedX(rig, levels, 3), camera.Transform.Position.X, 3);
        Assert.True(levels.ButtonWorldX(3) < camera.Transform.Position.X + half - 1f, "the suggested level is on screen");
        // Panning comes on after the focus only when the grid does not fit the window.
        Assert.Equal(!levels.FitsTheWindow, cameraRig.DragToPan);
    }

    [Fact]
    public void AllLevelsDoneMakesEveryButtonGreenWithItsBadgeAndNothingPulses()
    {
        // Helmets run 1, 2, 3, 0 and round again, so level 3 expects "helmets-3" and level 4
        // "helmets-0". A done level without helmets still shows a badge, unlike a skipped one.
        var done = Enumerable.Range(1, 30).Select(l => (l, 1, l % 4)).ToArray();
        var (rig, levels) = Open("mountains", 30, done);
        using var _ = rig;

        rig.Runtime.RunFor(LaidOut + 3f); // the last of the 30 scale tweens ends 2.7 s after the layout
        var wobble = Wobble(rig, levels, 30);

        for (int i = 0; i < 30; i++)
        {
            var button = ButtonOf(levels, i);
            Assert.Equal(LevelButtonRules.Green, button.SceneObject.GetComponent<Image>()!.Color);
            Assert.Equal($"shell/helmets-{(i + 1) % 4}", button.GetChild(1).SceneObject.GetComponent<Image>()!.Sprite?.Name);
            Assert.True(wobble[i] < 1e-3f);
        }
        // With no level left to suggest the flag stays false, and the camera goes to the first
        // button.
        Assert.False(levels.CheckedLevel);
        Assert.Equal(FocusedX(rig, levels, 0), rig.Runtime.Render.MainCamera!.Transform.Position.X, 3);
    }

    [Fact]
    public void WorldNotEnteredYetShowsEveryButtonGreyAndClickableAndStaysOnTheFirst()
    {
        // The current level, 12, lies before this world's first, 31. Level 31 is stored as done on
        // purpose: its button must come out grey and without a badge all the same.
        var (rig, levels) = Open("forest", 12, (1, 1, 3), (31, 1, 3));
        using var _ = rig;

        rig.Runtime.RunFor(LaidOut + 3f); // the last of the 30 scale tweens ends 2.7 s after the layout
        var wobble = Wobble(rig, levels, 30);

        for (int i = 0; i < 30; i++)
        {
            var button = ButtonOf(levels, i);
            Assert.Equal(LevelButtonRules.Grey, button.SceneObject.GetComponent<Image>()!.Color);
            Assert.Equal("shell/level-button", button.SceneObject.GetComponent<Image>()!.Sprite?.Name);
            Assert.True(button.SceneObject.GetComponent<Button>()!.Enabled);
            Assert.False(button.GetChild(1).SceneObject.ActiveSelf);
            Assert.True(wobble[i] < 1e-3f);
        }
        Assert.Equal(FocusedX(rig, levels, 0), rig.Runtime.Render.MainCamera!.Transform.Position.X, 3);
    }

    // No saved progress at all (the level select started on its own) is quiet; progress that
    // stops short of the world's buttons is one warning per array, naming the levels it lacks.
    [Theory]
    [InlineData("mountains", 0, null)]
    [InlineData("mountains", 61, null)]
    [InlineData("mountains", 31, null)]
    [InlineData("mountains", 11, "has 11 entries, none for levels 11 to 30")]
    [InlineData("forest", 31, "has 31 entries, none for levels 31 to 60")]
    [InlineData("forest", 45, "has 45 entries, none for levels 45 to 60")]
    public void ShortProgressWarnsOncePerArrayAndMissingProgressNotAtAll(string scene, int length, string? warning)
    {
        var rig = new ShellRig();
        if (length > 0)
        {
            // Here the first number is the length of both arrays, not the current level. A length
            // of 0 skips the call and leaves the arrays out of the store altogether.
            rig.WithProgress(length, 1, (1, 1, 2));
        }
        using var _ = rig;
        rig.Load(scene);
        rig.Runtime.RunFor(LaidOut);

        var warnings = rig.Runtime.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        if (warning is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            // Collection wants exactly these two warnings in this order. Level n is read from
            // index n, so 11 entries, indexes 0 to 10, reach level 10 and the warning starts at
            // 11; 31 entries cover the whole first world and stay quiet.
            Assert.Collection(warnings,
                w => Assert.Contains($"\"LEVELS\" {warning}; they count as 0", w),
                w => Assert.Contains($"\"HELMETS\" {warning}; they count as 0", w));
        }
        var levels = rig.Runtime.FindObjectOfType<LevelsManager>()!;
        // Whatever the length, the buttons must still be laid out with their right numbers.
        Assert.Equal(levels.StartLevel.ToString(), ButtonOf(levels, 0).GetChild(0).SceneObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void SecondWorldReadsItsOwnEntriesFromThirtyOne()
    {
        // Level 30 is only skipped and level 31 done. Reading from the wrong offset would show: a
        // first button taking entry 30 would not be green.
        var (rig, levels) = Open("forest", 32, (30, 2, 0), (31, 1, 2));
        using var _ = rig;

        rig.Runtime.RunFor(LaidOut);

        Assert.Equal(LevelButtonRules.Green, ButtonOf(levels, 0).SceneObject.GetComponent<Image>()!.Color);
        Assert.Equal("31", ButtonOf(levels, 0).GetChild(0).SceneObject.GetComponent<Text>()!.Value);
        // Index 1 in this world is level 32, the first one not done.
        Assert.Equal(1, levels.SuggestedLevel);
    }

    [Theory]
    [InlineData("mountains", "Mountains")]
    [InlineData("forest", "Forest")]
    public void BuilderTypesTheWorldTitleThenGivesWayToTheButtons(string scene, string title)
    {
        var (rig, levels) = Open(scene, 1);
        using var _ = rig;

        rig.Runtime.RunFor(0.6f);
        Assert.True(levels.Builder!.ActiveSelf);
        // At 0.6 s the title has to be partly typed: at least one letter, and at least one short
        // of the whole.
        Assert.InRange(levels.BuilderText!.Value.Length, 1, title.Length - 1); // still typing
        rig.Runtime.RunFor(1f);
        Assert.Equal(title, levels.BuilderText.Value);
        Assert.False(levels.SelectLevel!.ActiveSelf);

        // Brings the total to 4.1 s, just past the builder's 3 s and the 0.9 s pause after it.
        rig.Runtime.RunFor(2.5f);
        Assert.False(levels.Builder.ActiveSelf);
        Assert.True(levels.SelectLevel.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "mountains")]
    [InlineData(31, "forest")]
    [InlineData(30, null)] // a world starting at 30 has no title
    public void TitleTermFollowsTheFirstLevel(int startLevel, string? term)
    {
        using var rig = new ShellRig();
        // No scene or buttons are needed here, as the term is worked out from StartLevel alone.
        var levels = rig.Runtime.CreateObject("levels").AddComponent<LevelsManager>();
        levels.StartLevel = startLevel;

        Assert.Equal(term, levels.TitleTerm);
    }

    [Theory]
    [InlineData("mountains", 1)]
    [InlineData("forest", 31)]
    public void EachWorldMakesItsThirtyButtonsFromTheTemplateRowByRow(string scene, int first)
    {
        var (rig, levels) = Open(scene, 1);
        using var _ = rig;

        Assert.Equal(30, levels.Transform.ChildCount);
        for (int i = 0; i < 30; i++)
        {
            var button = ButtonOf(levels, i).SceneObject;
            Assert.Equal($"Level {first + i}", button.Name);
            // Six buttons to a row, 190 apart, with rows 170 apart going down. Index 7 gives
            // column 7 % 6 = 1 and row 7 / 6 = 1, so x = -145 + 190 = 45 and y = 340 - 170 = 170.
            // The integer division has to happen before the multiplication with the float.
            Assert.Equal(new Vector2(-145f + i % 6 * 190f, 340f - i / 6 * 170f), RectTransform.Of(button).AnchoredPosition);
            // A single handler whose target is the button's own object: a second one would answer
            // a tap twice, and a target shared between buttons would open the wrong level.
            var call = Assert.Single(button.GetComponent<Button>()!.OnClick.Calls);
            Assert.Same(button, call.Target);
            Assert.NotNull(button.GetComponent<LevelClick>());
        }
    }

    [Fact]
    public void TapOnALevelClicksAndFadesToItsScene()
    {
        var (rig, levels) = Open("mountains", withSounds: true, 4, Mixed);
        using var _ = rig;
        rig.Runtime.Scenes.Register("3", _ => { });
        rig.Runtime.RunFor(LaidOut + Focused);
        // Counted just before the tap, so that skipping this many entries leaves only the sounds
        // the tap caused.
        int clicks = rig.Runtime.Audio.PlayedLog.Count;

        rig.Click(ScreenCentre(ButtonOf(levels, 2)));

        var fade = rig.Runtime.Ui.ActiveFade;
        Assert.NotNull(fade);
        Assert.Equal(new[] { "_Click" }, rig.Runtime.Audio.PlayedLog.Skip(clicks));
        Assert.Equal("3", fade!.TargetScene);
        // A level opens with a fade factor of 1.5, while going back to the world list uses 1.7.
        Assert.Equal(1.5f, fade.Factor);
        rig.Runtime.RunFor(2f);
        Assert.Equal("3", rig.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void ALevelWithoutASceneIsComingSoonNeverPulsesAndATapPutsUpTheNoticeOnce()
    {
        // Levels 1 to 3 done: level 4 would be next, but it has no scene in this run, so level 5 is.
        var (rig, levels) = Open("mountains", withSounds: true, 4, (1, 1, 3), (2, 1, 2), (3, 1, 1));
        using var _ = rig;
        // Put in after Open: before it, the loop there would find no scene "4" and register an
        // empty one, and the level would not be missing. It still comes ahead of the run that lays
        // out the buttons.
        rig.Runtime.Scenes.Builder = new WithoutScene(rig.Runtime.Scenes.Builder!, "4");
        rig.Runtime.RunFor(LaidOut + Focused);
        var wobble = Wobble(rig, levels, 6);

        var button = ButtonOf(levels, 3).SceneObject;
        Assert.Equal("shell/level-button-soon", button.GetComponent<Image>()!.Sprite?.Name);
        Assert.Equal(Color.White, button.GetComponent<Image>()!.Color);
        // A level coming soon stays clickable, unlike a locked one, because the tap is what brings
        // up the notice.
        Assert.True(button.GetComponent<Button>()!.Enabled);
        Assert.False(button.Transform.GetChild(1).SceneObject.ActiveSelf);
        // Index 4 is level 5: the suggestion steps over the level that has no scene.
        Assert.Equal(4, levels.SuggestedLevel);
        Assert.True(wobble[3] < 1e-3f && wobble[4] > 0.05f, $"level 4 moved {wobble[3]}, level 5 {wobble[4]}");

        int played = rig.Runtime.Audio.PlayedLog.Count;
        int warnings = rig.Runtime.Log.WarningCount;
        rig.Click(ScreenCentre(button.Transform));

        Assert.Null(rig.Runtime.Ui.ActiveFade);
        Assert.Equal(new[] { "_Click" }, rig.Runtime.Audio.PlayedLog.Skip(played));
        Assert.True(levels.LevelMissing!.ActiveSelf);
        Assert.Equal(warnings, rig.Runtime.Log.WarningCount); // one handler, and a level coming soon is no fault
        // By 2.2 s the notice has to be gone again without a further tap.
        rig.Runtime.RunFor(2.2f);
        Assert.False(levels.LevelMissing.ActiveSelf);
        Assert.Equal("mountains", rig.Runtime.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void TheWholeGridFitsTheWindowSoADragNeitherPansNorTaps(int width, int height)
    {
        var (rig, levels) = Open("mountains", 4, Mixed);
        using var _ = rig;
        // Resized after loading but before the layout, so the buttons have to be placed for the
        // new window.
        rig.Runtime.Input.Screen = new Dozerton.Engine.Input.ScreenInfo(width, height);
        rig.Runtime.RunFor(LaidOut + 3f);
        var camera = rig.Runtime.Render.MainCamera!;

        for (int i = 0; i < 30; i++)
        {
            var r = RectTransform.Of(ButtonOf(levels, i).SceneObject).GetScreenRect();
            Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Z <= width && r.Y + r.W <= height, $"level {i + 1} at {r} is not all inside {width}x{height}");
        }
        Assert.False(CameraRig.Of(rig.Runtime)!.DragToPan);
        float before = camera.Transform.Position.X;
        var start = ScreenCentre(ButtonOf(levels, 0));

        // The drag starts on level 1, which is done and would open on a tap. No fade afterwards
        // shows that a press which moves 400 pixels does not count as one.
        rig.Drag(start, start + new Vector2(400f, 0f));

        Assert.Equal(before, camera.Transform.Position.X, 3);
        Assert.Null(rig.Runtime.Ui.ActiveFade);
    }

    [Fact]
    public void LockedLevelIgnoresTaps()
    {
        var (rig, levels) = Open("mountains", withSounds: true, 4, Mixed);
        using var _ = rig;
        // Level 5 has a scene, so only its lock can be what stops the tap; a missing scene would
        // make it a clickable level coming soon.
        rig.Runtime.Scenes.Register("5", _ => { });
        rig.Runtime.RunFor(LaidOut + Focused);
        int played = rig.Runtime.Audio.PlayedLog.Count;

        rig.Click(ScreenCentre(ButtonOf(levels, 4)));

        Assert.Null(rig.Runtime.Ui.ActiveFade);
        // A locked button makes no sound either, so the log must not have grown.
        Assert.Equal(played, rig.Runtime.Audio.PlayedLog.Count);
    }

    [Fact]
    public void BackButtonReturnsToTheWorldList()
    {
        var (rig, levels) = Open("mountains", 4, Mixed);
        using var _ = rig;
        rig.Runtime.RunFor(LaidOut);

        // Called directly, so this covers the handler and not the wiring of the button that leads
        // to it.
        levels.GoBack();

        Assert.Equal("Start", rig.Runtime.Ui.ActiveFade?.TargetScene);
        Assert.Equal(1.7f, rig.Runtime.Ui.ActiveFade!.Factor);
    }

    // The view's edges stay within canvas x -960 .. 960 of the panel's world point (what the
    // level select shows); a wider canvas has more canvas units per world unit.
    [Theory]
    [InlineData(1920, 1080, -9.6f, 9.6f)]
    [InlineData(2560, 1080, -7.2f, 7.2f)] // 133.3 canvas units per world unit: the view is wider than the content and stays on its middle
    [InlineData(1024, 768, -9.6f, 9.6f)]  // a taller window keeps the 1920 width
    public void CameraBoundsFollowTheCanvasWidth(int width, int height, float left, float right)
    {
        // The expected bounds are 960 canvas units divided by the canvas units per world unit: 960
        // / 100 = 9.6 at 1920 wide, 960 / 133.3 = 7.2 at 2560.
        using var rig = new ShellRig().WithProgress(1);
        rig.Runtime.Input.Screen = new Dozerton.Engine.Input.ScreenInfo(width, height);
        rig.Load("mountains");

        var cameraRig = CameraRig.Of(rig.Runtime)!;
        Assert.Equal(left, cameraRig.LeftBoundary, 3);
        Assert.Equal(right, cameraRig.RightBoundary, 3);

        // Going back to 1920 wide must bring the bound back to 9.6 within a frame, so it has to
        // follow the window and not be fixed at loading.
        rig.Runtime.Input.Screen = new Dozerton.Engine.Input.ScreenInfo(1920, 1080);
        rig.Runtime.RunFrames(1);
        Assert.Equal(9.6f, cameraRig.RightBoundary, 3);
    }

    /// <summary>The content's scenes but one.</summary>
    /// <summary>The game's scenes with one of them left out, for a test that needs a level without a scene.</summary>
    internal sealed class WithoutScene(Dozerton.Engine.Content.ISceneBuilder inner, string missing) : Dozerton.Engine.Content.ISceneBuilder
    {
        /// <summary>
        /// Exactly one name is answered with false before the inner builder is asked; the menu
        /// tests use this class as well.
        /// </summary>
        public bool HasScene(string name) => name != missing && inner.HasScene(name);

        /// <summary>
        /// Not filtered: the left-out scene is hidden only from callers that ask HasScene first.
        /// </summary>
        public void Build(string name, Dozerton.Engine.Core.Runtime runtime) => inner.Build(name, runtime);
    }
}
