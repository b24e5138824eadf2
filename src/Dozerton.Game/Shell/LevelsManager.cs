using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Engine.Ui;
using Dozerton.Game.Services;

namespace Dozerton.Game.Shell;

/// <summary>
/// A world's level select. Its children are the level buttons (button i shows level
/// <see cref="StartLevel"/> + i; child 0 of a button is its number label, child 1 its helmet
/// badge). It shows the builder with the world's title for 3 s, then lays out the buttons by
/// the saved progress, pulses the first level still to play and brings the camera to it; a tap
/// on a button fades to that level's scene.
/// </summary>
public sealed partial class LevelsManager : Behaviour
{
    /// <summary>The level scene loaded last ("CurrentLvl", 1 when missing), read at start.</summary>
    public int CurrentLvl;

    /// <summary>Button backgrounds: 0 plain, 1 the suggested level.</summary>
    public Sprite[] Signal = Array.Empty<Sprite>();

    /// <summary>Helmet badges by helmet count 0 to 3.</summary>
    public Sprite[] Helmets = Array.Empty<Sprite>();

    /// <summary>Number of the world's first level.</summary>
    public int StartLevel = 1;

    /// <summary>Set once the suggested level has been found.</summary>
    public bool CheckedLevel;

    /// <summary>The builder, shown with the world's title before the buttons.</summary>
    public SceneObject? Builder;

    /// <summary>The level panel, shown after the builder.</summary>
    public SceneObject? SelectLevel;

    /// <summary>The screen canvas; its width bounds the camera.</summary>
    public Canvas? MainCanvas;

    /// <summary>The world title typed onto the builder.</summary>
    public Text? BuilderText;

    /// <summary>Child index of the suggested level (0 when none).</summary>
    public int SuggestedLevel;

    /// <summary>Shown for a moment when a tapped level has no scene yet (optional).</summary>
    public SceneObject? LevelMissing;

    /// <summary>Fade speed of a level button's fade.</summary>
    public const float LevelFadeFactor = 1.5f;

    /// <summary>
    /// Canvas x, from the panel's world point, of the left and right edges of what the level
    /// select shows (the cover and the grid); the view may pan within them, and a view wider than
    /// them stands still on their middle. The template's grid fits a 16:9 or 4:3 window.
    /// </summary>
    public float ViewLeft = -960f;

    public float ViewRight = 960f;

    private RoutineHandle _missingNotice;
    private float _boundsForWidth;

    public override void Start()
    {
        GameServices.Ads?.ShowBanner();
        CurrentLvl = Runtime.Settings.GetInt(StoredKeys.CurrentLvl, StoredKeys.CurrentLvlDefaultForLevelSelect);
        SetCameraBounds();
        StartRoutine(Opening());
        if (CameraRig.Of(Runtime) is { } rig)
        {
            rig.DragToPan = false;
        }
    }

    /// <summary>Bound to the back button: to the world list.</summary>
    public void GoBack()
    {
        MusicController.Instance?.ClickSound();
        ShellScenes.FadeTo(this, "Start", IntroManager.FadeFactor);
    }

    /// <summary>The world title's term for this world: "mountains" from level 1, "forest" from level 31.</summary>
    public string? TitleTerm => StartLevel switch
    {
        1 => "mountains",
        31 => "forest",
        _ => null,
    };

    private IEnumerator<Wait> Opening()
    {
        MoveCameraTo(0);
        Builder?.SetActive(true);
        if (TitleTerm is { } term && BuilderText is not null)
        {
            BuilderText.Value = "";
            BuilderText.TweenText(Runtime.Localization.Term(term), 1f).SetEase(Ease.Linear).SetDelay(0.2f);
        }
        yield return Wait.Seconds(3f);
        Builder?.SetActive(false);
        yield return Wait.Seconds(0.9f);
        SelectLevel?.SetActive(true);
        LayOutButtons();
        yield return Wait.Seconds(1.5f);
        FocusCamera();
    }

    private void FocusCamera()
    {
        MoveCameraTo(CurrentLvl < StartLevel ? 0 : SuggestedLevel);
        if (CameraRig.Of(Runtime) is { } rig)
        {
            // Nothing to drag to when the grid fits: a drag would only pull the view off and back.
            rig.DragToPan = !FitsTheWindow;
        }
    }
}
