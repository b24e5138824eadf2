using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;

namespace Dozerton.Game.Level;

/// <summary>
/// The one object blink of a level: a sprite (a load, a container's area, a shadow, a
/// destination) toggles its transparency to show the player what to pick up or where to put it.
/// Starting a blink stops the one running; stopping leaves the sprite at rest (opaque, invisible
/// or, for a shadow, at 0.3).
/// </summary>
internal sealed class ObjectBlink
{
    /// <summary>Seconds between two alpha toggles of a blink (the arrows' too).</summary>
    public const float Delay = 0.5f;

    private readonly MainObserver _session;

    public ObjectBlink(MainObserver session)
    {
        _session = session;
    }

    /// <summary>The running object blink (<c>blink</c>).</summary>
    public RoutineHandle Running { get; set; }

    /// <summary>Blinks a sprite between alpha 1 and 0.5 every 0.5 s, starting 0.2 s after the call; nothing once the level is over.</summary>
    public IEnumerator<Wait> Blink(SpriteRenderer objective)
    {
        if (_session.IsLevelFinished)
        {
            yield break;
        }
        yield return Wait.Seconds(0.2f);
        var time = _session.Runtime.Time;
        float t = Delay;
        while (objective.Exists())
        {
            t -= time.FrameDeltaTime;
            if (t <= 0f)
            {
                ObjectiveParts.Toggle(objective);
                t = Delay;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Blinks a sprite; a shadow starts at alpha 0.3 after 0.2 s and alternates 0.6 and 0.3.</summary>
    public IEnumerator<Wait> Blink(SpriteRenderer objective, bool isShadow)
    {
        yield return Wait.Seconds(0.2f);
        var time = _session.Runtime.Time;
        float t = Delay;
        if (isShadow && objective.Exists())
        {
            objective.Color = objective.Color.WithAlpha(0.3f);
        }
        while (objective.Exists())
        {
            t -= time.FrameDeltaTime;
            if (t <= 0f)
            {
                float a = objective.Color.A;
                float next = isShadow ? (a != 0.3f ? 0.3f : 0.6f) : (a != 1f ? 1f : 0.5f);
                objective.Color = objective.Color.WithAlpha(next);
                t = Delay;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Starts the blink on <paramref name="objective"/> (replacing the running one), or stops it and leaves the sprite opaque white, or invisible with <paramref name="mustDisable"/>.</summary>
    public void Enable(bool start, SpriteRenderer? objective, bool mustDisable)
    {
        _session.StopRoutine(Running);
        if (start)
        {
            if (objective.Exists())
            {
                Running = _session.StartRoutine(Blink(objective));
            }
            return;
        }
        SetColor(objective, new Color(1f, 1f, 1f, mustDisable ? 0f : 1f));
    }

    /// <summary>The shadow-aware form: stopping leaves a shadow at alpha 0.3 and anything else opaque.</summary>
    public void EnableShadowAware(bool start, SpriteRenderer? objective, bool isShadow)
    {
        _session.StopRoutine(Running);
        if (start)
        {
            if (objective.Exists())
            {
                Running = _session.StartRoutine(Blink(objective, isShadow));
            }
            return;
        }
        SetColor(objective, new Color(1f, 1f, 1f, isShadow ? 0.3f : 1f));
    }

    /// <summary>
    /// Starts or stops the blink of the current objective's area: a load container's area (not
    /// one that shows particles instead), or, for a Balance objective, stops its shadow's blink.
    /// </summary>
    public void CurrentArea(bool enable, bool IsSpecial)
    {
        var o = _session.ActiveObjective;
        if (o is null || (o.LoadTo.Exists() && o.LoadTo.UsePS))
        {
            return;
        }
        if (o.Objective_Type == ObjectiveType.Balance)
        {
            var shadow = o.BalanceObj.Exists() && o.BalanceObj.ShadowRenderer.Exists()
                ? o.BalanceObj.ShadowRenderer.SceneObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true)
                : null;
            EnableShadowAware(false, shadow, true);
            return;
        }
        if (o.Objective_Type != ObjectiveType.Load || !o.LoadTo.Exists())
        {
            return;
        }
        var graphic = o.LoadTo.TargetGraphic;
        _session.StopRoutine(Running);
        if (enable)
        {
            EnableShadowAware(true, graphic, true);
        }
        else if (!IsSpecial)
        {
            var first = graphic.Exists() ? graphic.SceneObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true) : null;
            EnableShadowAware(false, first, true);
        }
        else
        {
            SetColor(graphic, Color.White);
        }
    }

    private static void SetColor(SpriteRenderer? sprite, Color color)
    {
        if (sprite.Exists())
        {
            sprite.Color = color;
        }
    }
}
