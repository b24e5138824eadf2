/*
 * A drag, an eased animation and coasting all move the shared _position. Advance performs one time
 * step: it does nothing during a drag, lets a running animation take precedence, and otherwise
 * coasts on _velocity. OnDrag builds up that velocity, and OnEndDrag leaves it for coasting unless
 * an enabled ScrollSnapper turns the release into a scroll to an item.
 */
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>How the list moves: dragged by a pointer, easing to a target, or coasting after a release.</summary>
public abstract partial class ScrollList<THolder>
{
    private bool _dragging;
    private float _velocity;
    private int _dragStartItem;
    private bool _animating;
    private float _from;
    private float _to;
    private float _elapsed;
    private float _duration;

    /// <summary>True while a pointer drags the list.</summary>
    public bool IsDragging => _dragging;

    /// <summary>True while the list moves by itself (easing to an item or coasting).</summary>
    public bool IsMoving => _animating || (!_dragging && _velocity != 0f);

    public void OnBeginDrag(in UiPointer pointer)
    {
        // Advance only pauses during a drag, so an animation left running here would resume on
        // release.
        StopMotion();
        _dragging = true;
        _dragStartItem = CentredItemIndex;
    }

    public void OnDrag(in UiPointer pointer)
    {
        float scale = CanvasScale();
        // Screen movement becomes canvas units with the sign flipped: a Delta.X of -20 at scale 2
        // adds 10 to the position.
        float move = -pointer.Delta.X / scale;
        SetPosition(_position + move);
        if (pointer.DeltaTime > 0f)
        {
            // A short average, so one uneven frame does not decide the flick.
            _velocity = Mathf.LerpUnclamped(_velocity, move / pointer.DeltaTime, 0.6f);
        }
        PlaceViews();
    }

    public void OnEndDrag(in UiPointer pointer)
    {
        _dragging = false;
        if (GetComponent<ScrollSnapper>() is { Enabled: true } snapper)
        {
            int target = CentredItemIndex;
            if (target == _dragStartItem && MathF.Abs(_velocity) > snapper.FlickSpeed)
            {
                // The inner Max keeps the upper bound at 0 for an empty list, because Math.Clamp
                // throws when max is below min.
                target = Math.Clamp(target + MathF.Sign(_velocity), 0, Math.Max(0, ItemsCount - 1));
            }
            _velocity = 0f;
            SmoothScrollTo(target, snapper.SnapTime);
        }
    }

    private void StartAnimation(float to, float duration)
    {
        _velocity = 0f;
        _moved = true;
        _animating = true;
        _from = _position;
        _to = to;
        _elapsed = 0f;
        _duration = duration;
    }

    private void StopMotion()
    {
        _animating = false;
        _velocity = 0f;
    }

    private void Advance(float dt)
    {
        if (_dragging)
        {
            return;
        }
        if (_animating)
        {
            _elapsed += dt;
            // A zero duration finishes on the first step instead of dividing by zero.
            float t = _duration > 0f ? Mathf.Clamp01(_elapsed / _duration) : 1f;
            float eased = t * t * (3f - 2f * t);
            _position = t >= 1f ? _to : Mathf.LerpUnclamped(_from, _to, eased);
            if (t >= 1f)
            {
                _animating = false;
            }
            return;
        }
        if (_velocity != 0f)
        {
            float before = _position;
            SetPosition(_position + _velocity * dt);
            // Exponential decay slows the list equally over a given time at any frame rate, but
            // never reaches zero, hence the cutoff below.
            _velocity *= MathF.Exp(-Deceleration * dt);
            if (MathF.Abs(_velocity) < 5f || _position == before)
            {
                _velocity = 0f;
            }
        }
    }

    private float CanvasScale()
    {
        var canvas = GetComponentInParent<Canvas>();
        float s = canvas?.ScaleFactor ?? 1f;
        return s > 0f ? s : 1f;
    }
}
