using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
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
    /// the vehicle under control and, 0.5 s later, the controls. The level session runs it.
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
        var list = HintedObjects();
        if (rig is not null)
        {
            if (Objective_Type == ObjectiveType.MoveTo)
            {
                rig.Target.Transform = Executor!.Transform;
            }
            else if (ObjectiveData.Count > 0 && ObjectiveData[0].Exists())
            {
                rig.Target.Transform = ObjectiveData[0];
            }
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
                    ToggleHinted(list);
                }
                blinkTimer = HintBlinkDelay;
            }
            if (switchTimer <= HintDuration / 2f && rig is not null)
            {
                rig.Target.OffsetY = 2f;
                rig.Target.Transform = HintPlace() ?? Executor!.Transform;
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
            RestoreHinted(list);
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

    /// <summary>The objects a hint blinks: the balance area's loads, else the objective's objects.</summary>
    private List<Transform?> HintedObjects() =>
        Objective_Type == ObjectiveType.Balance && BalanceObj.Exists() ? BalanceObj!.ObjectsList : ObjectiveData;

    /// <summary>Where the second half of a hint looks; none means the executor.</summary>
    private Transform? HintPlace() => Objective_Type switch
    {
        ObjectiveType.MoveTo => Target.Exists() ? Target : null,
        ObjectiveType.Load => LoadTo.Exists() ? LoadTo!.Transform : null,
        ObjectiveType.Balance => BalanceObj.Exists() && !BalanceObj!.IsLoaded ? BalanceObj.Transform : null,
        _ => null,
    };

    private void ToggleHinted(List<Transform?> list)
    {
        if (Objective_Type != ObjectiveType.MoveTo)
        {
            for (int i = 0; i < list.Count; i++)
            {
                Toggle(FirstSprite(list[i]));
            }
        }
        Toggle(FirstSprite(Executor!.SceneObject));
        if (Objective_Type == ObjectiveType.Load && LoadTo.Exists())
        {
            Toggle(LoadTo!.TargetGraphic);
        }
        if (Objective_Type == ObjectiveType.Balance && BalanceObj.Exists() && !BalanceObj!.IsLoaded)
        {
            Toggle(BalanceObj.TargetGraphic);
        }
    }

    // The balance area's own graphic keeps the alpha of its last toggle.
    private void RestoreHinted(List<Transform?> list)
    {
        if (Objective_Type != ObjectiveType.MoveTo)
        {
            for (int i = 0; i < list.Count; i++)
            {
                Opaque(FirstSprite(list[i]));
            }
            for (int i = 0; i < ObjectiveData.Count; i++)
            {
                Opaque(FirstSprite(ObjectiveData[i]));
            }
        }
        if (Objective_Type == ObjectiveType.Load && LoadTo.Exists())
        {
            Opaque(LoadTo!.TargetGraphic);
        }
        if (Executor.Exists())
        {
            Opaque(FirstSprite(Executor!.SceneObject));
        }
    }

    /// <summary>Alpha to 1 when it is not exactly 1, else to 0.5; colour channels unchanged.</summary>
    internal static void Toggle(SpriteRenderer? sprite)
    {
        if (sprite.Exists())
        {
            sprite!.Color = sprite.Color.WithAlpha(sprite.Color.A != 1f ? 1f : 0.5f);
        }
    }

    private static void Opaque(SpriteRenderer? sprite)
    {
        if (sprite.Exists())
        {
            sprite!.Color = sprite.Color.WithAlpha(1f);
        }
    }
}
