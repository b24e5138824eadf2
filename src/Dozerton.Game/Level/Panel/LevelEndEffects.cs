using System.Globalization;
using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Engine.Ui;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Level;

/// <summary>
/// The two end-of-level presentations of the controls panel: the win effects (bangs, the
/// builder's cheer, the win popup, applause, the helmets one by one) and the lose effects (a
/// shake, then the lose popup). They run as routines of the panel.
/// </summary>
internal sealed class LevelEndEffects
{
    /// <summary>Real seconds after the win at which the win popup opens.</summary>
    public const float WinPopupDelay = 1.2f;

    /// <summary>Seconds between two helmets appearing.</summary>
    public const float HelmetInterval = 0.5f;

    /// <summary>The camera rig's shake preset of the lose effects (counted from 0).</summary>
    public const int LoseShakePreset = 1;

    private readonly InputManagerMorva _panel;

    public LevelEndEffects(InputManagerMorva panel)
    {
        _panel = panel;
    }

    private static MainObserver? Session => MainObserver.Observer.Exists() ? MainObserver.Observer : null;

    /// <summary>
    /// The win effects: two bangs (0 and 0.2 s), the popup opening at 1.2 s, applause at 1.4 s,
    /// then from 2.4 s one helmet every 0.5 s up to the helmets earned.
    /// </summary>
    public IEnumerator<Wait> Win()
    {
        var session = Session;
        var music = MusicController.Instance;
        var builder = _panel.Builder;
        var popup = _panel.WinPopup;
        if (session is not null && session.InfoPanelIsShown)
        {
            session.DisableInfoPanelNormal();
        }
        builder.SetActiveIfExists(true);
        popup?.Open(WinPopupDelay);
        var cheer = Child(builder, 2);
        cheer.SetActiveIfExists(true);
        Child(cheer, 0).SetActiveIfExists(true);
        music?.Petard();
        yield return Wait.Seconds(0.2f);
        // The helmets are counted by now: the popup shows them from its first moment.
        ShowEarned(popup, _panel.Helmets, session);
        Child(builder, 1).SetActiveIfExists(true);
        music?.Petard();
        yield return Wait.Seconds(0.8f);
        (popup.Exists() ? Child(popup.SceneObject, 1) : null).SetActiveIfExists(true);
        Child(builder, 0).SetActiveIfExists(false);
        Child(builder, 1).SetActiveIfExists(false);
        yield return Wait.Seconds(0.4f);
        music?.ApplauseSound();
        MusicController.PlayHaptic(_panel.Runtime, HapticKind.HeavyImpact);
        Child(builder, 0).SetActiveIfExists(true);
        yield return Wait.Seconds(0.2f);
        Child(builder, 1).SetActiveIfExists(true);
        yield return Wait.Seconds(0.8f);
        var helmets = _panel.Helmets;
        if (helmets.Exists())
        {
            Child(helmets.Transform.Parent?.SceneObject, 0).SetActiveIfExists(false);
            helmets.SetActiveIfExists(true);
            int stars = session?.stars ?? 0;
            for (int i = 0; i < stars; i++)
            {
                music?.HelmetSpawn();
                Child(Child(helmets, i), 0).SetActiveIfExists(true);
                yield return Wait.Seconds(HelmetInterval);
            }
        }
        yield return Wait.NextFrame;
    }

    /// <summary>The lose effects: a heavy haptic and a camera shake, then after <paramref name="delay"/> s the lose sound and the lose popup.</summary>
    public IEnumerator<Wait> Lose(float delay)
    {
        MusicController.PlayHaptic(_panel.Runtime, HapticKind.HeavyImpact);
        // Preset 1 is the lose shake; every level's camera has it from kit/level_camera, and a
        // rig without it says so (one warning) instead of staying still in silence.
        var rig = Session?.Rig ?? CameraRig.Of(_panel.Runtime);
        if (rig is not null)
        {
            rig.Shake(LoseShakePreset);
        }
        else
        {
            _panel.Runtime.Log.Warning("the lose effects found no camera rig to shake");
        }
        yield return Wait.Seconds(delay);
        MusicController.Instance?.LoseSound();
        _panel.LosePopup?.Open();
    }

    /// <summary>
    /// What the player earned, shown as soon as the win popup opens: a faint helmet in each
    /// earned slot of both rows of the helmets area (the solid helmets still come one by one from
    /// 2.4 s, with their sound) and the level's time under them, so no row of empty slots waits
    /// for a second and a half.
    /// </summary>
    private void ShowEarned(Popup? popup, SceneObject? helmets, MainObserver? session)
    {
        int stars = session?.stars ?? 0;
        if (helmets.Exists() && helmets.Transform.Parent is { } area)
        {
            for (int row = 0; row < area.ChildCount; row++)
            {
                var slots = area.GetChild(row);
                for (int i = 0; i < slots.ChildCount; i++)
                {
                    slots.GetChild(i).Find("Ghost")?.SceneObject.SetActive(i < stars);
                }
            }
        }
        if (popup.Exists() && session is not null && popup.Transform.Find("Window/Time")?.SceneObject.GetComponent<Text>() is { } time)
        {
            string seconds = LevelHelmets.ShownSeconds(session.timer).ToString(CultureInfo.InvariantCulture);
            time.Value = _panel.Runtime.Localization.Term("win_time").Replace("{0}", seconds, StringComparison.Ordinal);
        }
    }

    private static SceneObject? Child(SceneObject? parent, int index) =>
        parent.Exists() && parent.Transform.ChildCount > index ? parent.Transform.GetChild(index).SceneObject : null;
}
