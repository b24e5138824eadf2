using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Level;

public sealed partial class MainObserver
{
    /// <summary>Local y of an arrow's holder when the arrow is in view.</summary>
    public const float ArrowShownY = -150f;

    /// <summary>Seconds between two alpha toggles of a blink.</summary>
    public const float BlinkDelay = 0.5f;

    private const int RightSlot = 0;
    private const int LeftSlot = 1;

    private float _leftHiddenY;
    private float _rightHiddenY;

    /// <summary>Stops both arrow blinks and hides both arrows.</summary>
    public void ResetArrows()
    {
        ArrowsStopped = true;
        StopRoutine(ArrowsCo[RightSlot]);
        StopRoutine(ArrowsCo[LeftSlot]);
        SetShown(LeftArrow, false);
        SetShown(RightArrow, false);
    }

    /// <summary>Hides the guidance arrows while <paramref name="MustStop"/> is set.</summary>
    public void ArrowManager(bool MustStop) => ArrowMustStop = MustStop;

    /// <summary>Starts the blink of both arrows.</summary>
    public void StartArrows()
    {
        if (RightArrow.Exists())
        {
            ArrowsCo[RightSlot] = StartRoutine(BlinkArrow(RightArrow!));
        }
        if (LeftArrow.Exists())
        {
            ArrowsCo[LeftSlot] = StartRoutine(BlinkArrow(LeftArrow!));
        }
    }

    /// <summary>The arrow blink: the arrow slides in, shakes after 1 s and from 1.3 s on toggles its alpha every 0.5 s until stopped.</summary>
    public IEnumerator<Wait> BlinkArrow(SceneObject Arrow)
    {
        BlinkingArrow = true;
        var image = Arrow.GetComponent<Image>();
        if (image is null)
        {
            Runtime.Log.Error("Arrow does not have Image component on it!");
            yield break;
        }
        image.Color = Color.White;
        if (Arrow.Transform.Parent is { } holder)
        {
            holder.KillTweens();
            SetLocalY(holder, Arrow == LeftArrow ? _leftHiddenY : _rightHiddenY);
            holder.TweenLocalMoveY(ArrowShownY, 0.5f).SetEase(Ease.InOutQuart);
        }
        yield return Wait.Seconds(1f);
        Arrow.Transform.PunchRotation(new Vector3(0f, 0f, 15f), 0.7f, 10f, 1f).SetEase(Ease.InOutQuart);
        yield return Wait.Seconds(0.3f);
        float t = BlinkDelay;
        while (true)
        {
            t -= Time.FrameDeltaTime;
            if (t <= 0f)
            {
                image.Color = new Color(1f, 1f, 1f, image.Color.A != 1f ? 1f : 0.5f);
                t = BlinkDelay;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Blinks a sprite between alpha 1 and 0.5 every 0.5 s, starting 0.2 s after the call; nothing once the level is over.</summary>
    public IEnumerator<Wait> BlinkObject(SpriteRenderer objective)
    {
        if (IsLevelFinished)
        {
            yield break;
        }
        yield return Wait.Seconds(0.2f);
        float t = BlinkDelay;
        while (objective.Exists())
        {
            t -= Time.FrameDeltaTime;
            if (t <= 0f)
            {
                ObjectiveParts.Toggle(objective);
                t = BlinkDelay;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Blinks a sprite; a shadow starts at alpha 0.3 after 0.2 s and alternates 0.6 and 0.3.</summary>
    public IEnumerator<Wait> BlinkObject(SpriteRenderer objective, bool isShadow)
    {
        yield return Wait.Seconds(0.2f);
        float t = BlinkDelay;
        if (isShadow && objective.Exists())
        {
            objective.Color = objective.Color.WithAlpha(0.3f);
        }
        while (objective.Exists())
        {
            t -= Time.FrameDeltaTime;
            if (t <= 0f)
            {
                float a = objective.Color.A;
                float next = isShadow ? (a != 0.3f ? 0.3f : 0.6f) : (a != 1f ? 1f : 0.5f);
                objective.Color = objective.Color.WithAlpha(next);
                t = BlinkDelay;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Starts the object blink on <paramref name="objective"/> (replacing the running one), or stops it and leaves the sprite opaque white.</summary>
    public void EnableBlink(bool start, SpriteRenderer? objective) => EnableBlink(start, objective, false);

    /// <summary>As the two-argument form; stopping with <paramref name="MustDisable"/> leaves the sprite invisible instead.</summary>
    public void EnableBlink(bool start, SpriteRenderer? objective, bool MustDisable)
    {
        StopRoutine(blink);
        if (start)
        {
            if (objective.Exists())
            {
                blink = StartRoutine(BlinkObject(objective!));
            }
            return;
        }
        SetColor(objective, new Color(1f, 1f, 1f, MustDisable ? 0f : 1f));
    }

    /// <summary>The shadow-aware form: stopping leaves a shadow at alpha 0.3 and anything else opaque. <paramref name="MustDisable"/> has no effect.</summary>
    public void EnableBlink(bool start, SpriteRenderer? objective, bool MustDisable, bool isShadow)
    {
        StopRoutine(blink);
        if (start)
        {
            if (objective.Exists())
            {
                blink = StartRoutine(BlinkObject(objective!, isShadow));
            }
            return;
        }
        SetColor(objective, new Color(1f, 1f, 1f, isShadow ? 0.3f : 1f));
    }

    /// <summary>Starts or stops the blink of the current objective's container or balance area.</summary>
    public void BlickCurrentLoadTo(bool enable, bool IsSpecial)
    {
        var o = ActiveObjective;
        if (o is null || (o.LoadTo.Exists() && o.LoadTo!.UsePS))
        {
            return;
        }
        if (o.Objective_Type == ObjectiveType.Balance)
        {
            var shadow = o.BalanceObj.Exists() && o.BalanceObj!.ShadowRenderer.Exists()
                ? o.BalanceObj.ShadowRenderer!.SceneObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true)
                : null;
            EnableBlink(false, shadow, false, true);
            return;
        }
        if (o.Objective_Type != ObjectiveType.Load || !o.LoadTo.Exists())
        {
            return;
        }
        var graphic = o.LoadTo!.TargetGraphic;
        StopRoutine(blink);
        if (enable)
        {
            EnableBlink(true, graphic, false, true);
        }
        else if (!IsSpecial)
        {
            var first = graphic.Exists() ? graphic!.SceneObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true) : null;
            EnableBlink(false, first, false, true);
        }
        else
        {
            SetColor(graphic, Color.White);
        }
    }

    /// <summary>Shows the helmets animation at the place of <paramref name="pos"/>.</summary>
    public void PlayHelmets(SceneObject pos)
    {
        if (!Helmets.Exists() || !pos.Exists())
        {
            Runtime.Log.Warning("PlayHelmets: the level has no Helmets object, or no place to show it");
            return;
        }
        Helmets!.Transform.Position = pos.Transform.Position;
        Helmets.SetActive(true);
    }

    /// <summary>Starts the position countdown unless one runs.</summary>
    public void StartPosCoroutine()
    {
        if (!PosCountDown.IsValid)
        {
            PosCountDown = StartRoutine(IEPosCountdown());
        }
    }

    /// <summary>
    /// The reached move-to target swells, and 0.7 s later it is hidden. The target is the one of the
    /// objective current at the start, so a next objective met within those 0.7 s does not change it.
    /// </summary>
    public IEnumerator<Wait> IEPosCountdown()
    {
        var target = ActiveObjective?.Target;
        if (target.Exists())
        {
            target!.PunchScale(Vector3.One, 0.5f, 10f, 1f);
        }
        yield return Wait.Seconds(0.7f);
        if (target.Exists())
        {
            target!.SceneObject.SetActive(false);
        }
        PosCountDown = default;
    }

    /// <summary>Every physics step: hide the arrows while they must stop, else point at the current objective when it is far.</summary>
    private void UpdateArrows()
    {
        if (ArrowMustStop)
        {
            if (!ArrowsStopped)
            {
                ResetArrows();
            }
            return;
        }
        if (IsLevelFinished || ActiveObjective is not { } objective)
        {
            return;
        }
        int d = objective.DisplayArrow(DistanceToShowArrow);
        if (d == 1)
        {
            ShowArrow(LeftArrow, RightArrow, LeftSlot);
        }
        else if (d == -1)
        {
            ShowArrow(RightArrow, LeftArrow, RightSlot);
        }
        else
        {
            ResetArrows();
        }
    }

    // A blink already running on the same side is left alone; otherwise the other side stops and this one starts over.
    private void ShowArrow(SceneObject? arrow, SceneObject? other, int slot)
    {
        ArrowsStopped = false;
        if (ArrowsCo[slot].IsValid && arrow.Exists() && arrow!.ActiveSelf)
        {
            return;
        }
        ResetArrows();
        SetShown(arrow, true);
        SetShown(other, false);
        if (arrow.Exists())
        {
            ArrowsCo[slot] = StartRoutine(BlinkArrow(arrow!));
        }
    }

    /// <summary>Where the arrows' holders rest out of view, as the scene places them.</summary>
    private void RememberArrowPlaces()
    {
        _leftHiddenY = LeftArrow.Exists() && LeftArrow!.Transform.Parent is { } l ? l.LocalPosition.Y : 0f;
        _rightHiddenY = RightArrow.Exists() && RightArrow!.Transform.Parent is { } r ? r.LocalPosition.Y : 0f;
    }

    private static void SetLocalY(Transform t, float y)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Exists())
        {
            obj!.SetActive(shown);
        }
    }

    private static void SetColor(SpriteRenderer? sprite, Color color)
    {
        if (sprite.Exists())
        {
            sprite!.Color = color;
        }
    }
}
