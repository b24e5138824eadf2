using Dozerton.Engine.Core;
using Dozerton.Engine.Routines;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Level;

public sealed partial class Objectives
{
    /// <summary>Seconds the hint tours the camera.</summary>
    public const float HintDuration = 5f;

    /// <summary>Seconds between two blinks of the hinted objects.</summary>
    public const float HintBlinkDelay = 0.5f;

    /// <summary>
    /// The hint routine: letterbox bars, controls hidden, the camera on the objective's objects and
    /// then on its place, the objects and the executor blinking, for 5 s; then the camera back on
    /// the vehicle under control and, 0.5 s later, the controls. The level session runs it. What
    /// the camera looks at and what blinks are the kind's (<see cref="IObjectiveKind.HintStart"/>,
    /// <see cref="IObjectiveKind.HintPlace"/>, <see cref="IObjectiveKind.HintBlink"/>).
    /// </summary>
    public IEnumerator<Wait> HintRountine(bool IsHint)
    {
        var session = Session;
        if (session is null)
        {
            yield break;
        }
        var runtime = session.Runtime;
        var music = MusicController.Instance;
        session.ZoomToPlayersZoom();
        session.ButtonHint(false);
        var rig = session.Rig;
        rig?.TweenLetterbox(0.1f, 0.5f);
        session.ControlsVisibility(false);
        float blinkTimer = HintBlinkDelay;
        float switchTimer = HintDuration;
        if (!Executor.Exists())
        {
            runtime.Log.Error("Select Executor in MainObserver in order to use hints!");
            session.IsHintActive = false;
            yield break;
        }
        var kind = Kind;
        if (rig is not null && kind.HintStart(this) is { } start)
        {
            rig.Target.Transform = start;
        }
        while (true)
        {
            float dt = runtime.Time.FrameDeltaTime;
            blinkTimer -= dt;
            switchTimer -= dt;
            if (blinkTimer <= 0f)
            {
                if (IsHint)
                {
                    kind.HintBlink(this, restore: false);
                    ObjectiveParts.Toggle(ObjectiveParts.FirstSprite(Executor.SceneObject));
                }
                blinkTimer = HintBlinkDelay;
            }
            if (switchTimer <= HintDuration / 2f && rig is not null)
            {
                rig.Target.OffsetY = 2f;
                rig.Target.Transform = kind.HintPlace(this) ?? Executor.Transform;
            }
            if (switchTimer <= 0f)
            {
                break;
            }
            yield return Wait.NextFrame;
        }
        session.SetCameraTargetOnCurrentVehicle();
        if (IsHint)
        {
            session.IsHintActive = false;
            kind.HintBlink(this, restore: true);
            if (Executor.Exists())
            {
                ObjectiveParts.Opaque(ObjectiveParts.FirstSprite(Executor.SceneObject));
            }
        }
        if (music is not null)
        {
            music.ChangeZoom(music.CurrentZoom);
        }
        else
        {
            session.ZoomToPlayersZoom();
        }
        if (rig is not null && rig.Letterbox)
        {
            rig.TweenLetterbox(0f, 0.5f);
        }
        yield return Wait.Seconds(0.5f);
        session.ControlsVisibility(true);
    }
}
