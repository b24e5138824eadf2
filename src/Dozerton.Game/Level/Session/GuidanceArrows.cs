using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Level;

/// <summary>
/// The two guidance arrows: while the current objective lies more than
/// <see cref="MaxDistance"/> to one side of its executor, the arrow on that side slides in,
/// shakes and blinks; close enough, or while the arrows must stop, both are put away. Each arrow
/// is an image whose parent (its holder) slides from where the scene put it to y −150.
/// </summary>
internal sealed class GuidanceArrows
{
    /// <summary>Local y of an arrow's holder when the arrow is in view.</summary>
    public const float ShownY = -150f;

    private const int RightSlot = 0;
    private const int LeftSlot = 1;

    private readonly MainObserver _session;
    private float _leftHiddenY;
    private float _rightHiddenY;

    public GuidanceArrows(MainObserver session)
    {
        _session = session;
    }

    /// <summary>The left arrow (<c>LeftArrow</c>), copied from the controls panel.</summary>
    public SceneObject? Left { get; set; }

    /// <summary>The right arrow (<c>RightArrow</c>), copied from the controls panel.</summary>
    public SceneObject? Right { get; set; }

    /// <summary>Horizontal distance in world units beyond which an arrow shows (<c>DistanceToShowArrow</c>).</summary>
    public int MaxDistance { get; set; } = 10;

    /// <summary>While set, the arrows are put away (<c>ArrowMustStop</c>).</summary>
    public bool MustStop { get; set; }

    /// <summary>The arrows have been put away and none is shown (<c>ArrowsStopped</c>).</summary>
    public bool Stopped { get; set; }

    /// <summary>Set when an arrow blink starts (<c>BlinkingArrow</c>).</summary>
    public bool Blinking { get; set; }

    /// <summary>The blink routines: slot 0 the right arrow's, slot 1 the left arrow's (<c>ArrowsCo</c>).</summary>
    public RoutineHandle[] Blinks { get; set; } = new RoutineHandle[2];

    /// <summary>Where the holders rest out of view, as the scene places them.</summary>
    public void RememberPlaces()
    {
        _leftHiddenY = Left.Exists() && Left.Transform.Parent is { } l ? l.LocalPosition.Y : 0f;
        _rightHiddenY = Right.Exists() && Right.Transform.Parent is { } r ? r.LocalPosition.Y : 0f;
    }

    /// <summary>Stops both blinks and hides both arrows.</summary>
    public void Reset()
    {
        Stopped = true;
        _session.StopRoutine(Blinks[RightSlot]);
        _session.StopRoutine(Blinks[LeftSlot]);
        Left.SetActiveIfExists(false);
        Right.SetActiveIfExists(false);
    }

    /// <summary>Starts the blink of both arrows.</summary>
    public void StartBoth()
    {
        if (Right.Exists())
        {
            Blinks[RightSlot] = _session.StartRoutine(Blink(Right));
        }
        if (Left.Exists())
        {
            Blinks[LeftSlot] = _session.StartRoutine(Blink(Left));
        }
    }

    /// <summary>Every physics step: put away while they must stop, else point at the current objective when it is far.</summary>
    public void Step()
    {
        if (MustStop)
        {
            if (!Stopped)
            {
                Reset();
            }
            return;
        }
        if (_session.IsLevelFinished || _session.ActiveObjective is not { } objective)
        {
            return;
        }
        int d = objective.DisplayArrow(MaxDistance);
        if (d == 1)
        {
            Show(Left, Right, LeftSlot);
        }
        else if (d == -1)
        {
            Show(Right, Left, RightSlot);
        }
        else
        {
            Reset();
        }
    }

    /// <summary>The arrow blink: the arrow slides in, shakes after 1 s and from 1.3 s on toggles its alpha every 0.5 s until stopped.</summary>
    public IEnumerator<Wait> Blink(SceneObject arrow)
    {
        Blinking = true;
        var image = arrow.GetComponent<Image>();
        if (image is null)
        {
            _session.Runtime.Log.Error("Arrow does not have Image component on it!");
            yield break;
        }
        image.Color = Color.White;
        if (arrow.Transform.Parent is { } holder)
        {
            holder.KillTweens();
            SetLocalY(holder, arrow == Left ? _leftHiddenY : _rightHiddenY);
            holder.TweenLocalMoveY(ShownY, 0.5f).SetEase(Ease.InOutQuart);
        }
        yield return Wait.Seconds(1f);
        arrow.Transform.PunchRotation(new Vector3(0f, 0f, 15f), 0.7f, 10f, 1f).SetEase(Ease.InOutQuart);
        yield return Wait.Seconds(0.3f);
        var time = _session.Runtime.Time;
        float t = ObjectBlink.Delay;
        while (true)
        {
            t -= time.FrameDeltaTime;
            if (t <= 0f)
            {
                image.Color = new Color(1f, 1f, 1f, image.Color.A != 1f ? 1f : 0.5f);
                t = ObjectBlink.Delay;
            }
            yield return Wait.NextFrame;
        }
    }

    // A blink already running on the same side is left alone; otherwise the other side stops and this one starts over.
    private void Show(SceneObject? arrow, SceneObject? other, int slot)
    {
        Stopped = false;
        if (Blinks[slot].IsValid && arrow.Exists() && arrow.ActiveSelf)
        {
            return;
        }
        Reset();
        arrow.SetActiveIfExists(true);
        other.SetActiveIfExists(false);
        if (arrow.Exists())
        {
            Blinks[slot] = _session.StartRoutine(Blink(arrow));
        }
    }

    private static void SetLocalY(Transform t, float y)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
