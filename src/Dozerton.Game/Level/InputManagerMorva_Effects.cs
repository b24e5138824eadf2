using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Level;

public sealed partial class InputManagerMorva
{
    /// <summary>Real seconds after the win at which the win popup opens.</summary>
    public const float WinPopupDelay = 1.2f;

    /// <summary>Seconds between two helmets appearing.</summary>
    public const float HelmetInterval = 0.5f;

    /// <summary>
    /// The win effects: two bangs (0 and 0.2 s), the popup opening at 1.2 s, applause at 1.4 s,
    /// then from 2.4 s one helmet every 0.5 s up to the helmets earned.
    /// </summary>
    public IEnumerator<Wait> WinEffects()
    {
        var session = Session;
        var music = MusicController.Instance;
        if (session is not null && session.InfoPanelIsShown)
        {
            session.DisableInfoPanelNormal();
        }
        SetShown(Builder, true);
        WinPopup?.Open(WinPopupDelay);
        var cheer = Child(Builder, 2);
        SetShown(cheer, true);
        SetShown(Child(cheer, 0), true);
        music?.Petard();
        yield return Wait.Seconds(0.2f);
        SetShown(Child(Builder, 1), true);
        music?.Petard();
        yield return Wait.Seconds(0.8f);
        SetShown(WinPopup.Exists() ? Child(WinPopup!.SceneObject, 1) : null, true);
        SetShown(Child(Builder, 0), false);
        SetShown(Child(Builder, 1), false);
        yield return Wait.Seconds(0.4f);
        music?.ApplauseSound();
        MusicController.PlayHaptic(Runtime, HapticKind.HeavyImpact);
        SetShown(Child(Builder, 0), true);
        yield return Wait.Seconds(0.2f);
        SetShown(Child(Builder, 1), true);
        yield return Wait.Seconds(0.8f);
        if (Helmets.Exists())
        {
            SetShown(Child(Helmets!.Transform.Parent?.SceneObject, 0), false);
            SetShown(Helmets, true);
            int stars = session?.stars ?? 0;
            for (int i = 0; i < stars; i++)
            {
                music?.HelmetSpawn();
                SetShown(Child(Child(Helmets, i), 0), true);
                yield return Wait.Seconds(HelmetInterval);
            }
        }
        yield return Wait.NextFrame;
    }

    /// <summary>The lose effects: a heavy haptic and a camera shake, then after <paramref name="delay"/> s the lose sound and the lose popup.</summary>
    public IEnumerator<Wait> IELoseEffects(float delay)
    {
        MusicController.PlayHaptic(Runtime, HapticKind.HeavyImpact);
        var rig = Session?.Rig ?? CameraRig.Of(Runtime);
        if (rig is not null && rig.ShakePresets.Count > 1)
        {
            rig.Shake(1);
        }
        yield return Wait.Seconds(delay);
        MusicController.Instance?.LoseSound();
        LosePopup?.Open();
    }

    private static SceneObject? Child(SceneObject? parent, int index) =>
        parent.Exists() && parent!.Transform.ChildCount > index ? parent.Transform.GetChild(index).SceneObject : null;
}
