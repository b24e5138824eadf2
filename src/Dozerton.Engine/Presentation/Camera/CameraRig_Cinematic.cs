using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// Cinematic moves: the rig visits its <see cref="CinematicTargets"/> in order (move there over
/// the ease-in time while zooming, hold while following it), then eases back to its target over
/// <see cref="CinematicEndDuration"/> and raises <see cref="CinematicFinished"/>. Following is
/// suspended meanwhile; boundaries and shakes still apply.
/// </summary>
public sealed partial class CameraRig
{
    private enum CinematicPhase : byte
    {
        None,
        Moving,
        Holding,
        Returning,
    }

    /// <summary>The stops of the cinematic moves, in order (scene data, or added with <see cref="AddCinematicTarget"/>).</summary>
    public List<CinematicTarget> CinematicTargets = new();

    /// <summary>Seconds to ease back to the followed target after the last stop.</summary>
    public float CinematicEndDuration = 1f;

    /// <summary>Ease of the way back after the last stop.</summary>
    public Ease CinematicEndEase = Ease.OutQuad;

    private CinematicPhase _phase;
    private int _stop;
    private double _phaseTime;
    private long _phaseFrame;
    private Vector2 _from;
    private float _fromZoom = 1f;
    private float _cinematicZoom = 1f;

    /// <summary>Raised once when the cinematic moves have played to their end (not when stopped).</summary>
    public event Action? CinematicFinished;

    /// <summary>True while the cinematic moves play.</summary>
    public bool IsPlayingCinematic => _phase != CinematicPhase.None;

    /// <summary>Appends a stop to the cinematic moves.</summary>
    public void AddCinematicTarget(Transform target, float easeInDuration, float holdDuration, float zoom = 1f, Ease ease = Ease.OutQuad)
    {
        CinematicTargets.Add(new CinematicTarget
        {
            Transform = target,
            EaseInDuration = easeInDuration,
            HoldDuration = holdDuration,
            Zoom = zoom,
            Ease = ease,
        });
    }

    /// <summary>Plays the cinematic moves from the first stop (from the current view).</summary>
    public void PlayCinematic()
    {
        var pos = BasePosition();
        _stop = -1;
        _cinematicZoom = IsPlayingCinematic ? _cinematicZoom : 1f;
        BeginStop(new Vector2(pos.X, pos.Y));
    }

    /// <summary>Stops the cinematic moves where they are; following resumes from there, at the fitted width.</summary>
    public void StopCinematic()
    {
        _phase = CinematicPhase.None;
        _cinematicZoom = 1f;
    }

    private void BeginStop(Vector2 view)
    {
        _from = view;
        _fromZoom = _cinematicZoom;
        _phaseTime = 0;
        _phaseFrame = Runtime.Time.FrameCount;
        _stop++;
        while (_stop < CinematicTargets.Count && !CinematicTargets[_stop].Transform.Exists())
        {
            _stop++;
        }
        _phase = _stop < CinematicTargets.Count ? CinematicPhase.Moving : CinematicPhase.Returning;
    }

    private Vector2 StepCinematic(Vector2 view, float dt)
    {
        if (_phaseFrame != Runtime.Time.FrameCount)
        {
            _phaseTime += dt;
        }
        return _phase switch
        {
            CinematicPhase.Moving => StepMoving(view),
            CinematicPhase.Holding => StepHolding(view),
            _ => StepReturning(view),
        };
    }

    private Vector2 StepMoving(Vector2 view)
    {
        var stop = CinematicTargets[_stop];
        if (!stop.Transform.Exists())
        {
            BeginStop(view);
            return view;
        }
        float t = stop.EaseInDuration > 0f ? (float)(_phaseTime / stop.EaseInDuration) : 1f;
        float p = Easing.Evaluate(stop.Ease, t);
        _cinematicZoom = Mathf.LerpUnclamped(_fromZoom, ZoomOf(stop), p);
        var goal = stop.Transform!.Position2D;
        if (t >= 1f - 1e-6f)
        {
            EnterPhase(CinematicPhase.Holding, _phaseTime - stop.EaseInDuration);
            return goal;
        }
        return Vector2.Lerp(_from, goal, p);
    }

    private Vector2 StepHolding(Vector2 view)
    {
        var stop = CinematicTargets[_stop];
        if (!stop.Transform.Exists())
        {
            BeginStop(view);
            return view;
        }
        var goal = stop.Transform!.Position2D;
        if (_phaseTime >= stop.HoldDuration - 1e-6)
        {
            BeginStop(goal);
        }
        return goal;
    }

    private Vector2 StepReturning(Vector2 view)
    {
        float t = CinematicEndDuration > 0f ? (float)(_phaseTime / CinematicEndDuration) : 1f;
        float p = Easing.Evaluate(CinematicEndEase, t);
        var goal = Target.Transform.Exists() ? FollowPoint() : _from;
        _cinematicZoom = Mathf.LerpUnclamped(_fromZoom, 1f, p);
        if (t < 1f - 1e-6f)
        {
            return Vector2.Lerp(_from, goal, p);
        }
        _phase = CinematicPhase.None;
        _cinematicZoom = 1f;
        _velocityX = _velocityY = 0f;
        try
        {
            CinematicFinished?.Invoke();
        }
        catch (Exception ex)
        {
            Runtime.Lifecycle.Report(this, "CinematicFinished", ex);
        }
        return goal;
    }

    private void EnterPhase(CinematicPhase phase, double carriedTime)
    {
        _phase = phase;
        _phaseTime = Math.Max(0.0, carriedTime);
        _phaseFrame = -1;
    }

    private static float ZoomOf(CinematicTarget stop) => stop.Zoom > 0f ? stop.Zoom : 1f;
}
