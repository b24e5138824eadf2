using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Engine.Ui;
using Dozerton.Game.Level;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Targets;

public sealed partial class Container
{
    /// <summary>Fill colour of the success countdown (the UI's success green).</summary>
    public static readonly Color SuccessFill = Color.FromBytes(107, 192, 3, 255);

    /// <summary>Fill colour of the failure countdown (the UI's failure red).</summary>
    public static readonly Color FailureFill = Color.FromBytes(248, 23, 33, 255);

    public const string NoCountdownDisplay = "Assign CountDown to the MainObserver in the inspector!";

    private const float LabelTweenSeconds = 0.1f;

    private static readonly string[] s_digits = { "0", "1", "2", "3" };

    private ContainerCountdown _countdownKind;

    /// <summary>Which countdown runs now (none once it has ended, however it ended).</summary>
    public ContainerCountdown RunningCountdown => IsRunning(CountDown) ? _countdownKind : ContainerCountdown.None;

    private void StartCountdown(IEnumerator<Wait> routine, ContainerCountdown kind)
    {
        _countdownKind = kind;
        CountDown = StartRoutine(routine);
    }

    /// <summary>
    /// The success countdown: the green fill runs for three seconds while the label counts 1, 2, 3
    /// with a tick each; a load leaving ends it. At its end the container is completed, the helmets
    /// pop up over it and its area goes (unless it has no shadow or a particle marker).
    /// </summary>
    private IEnumerator<Wait> CheckPersist()
    {
        if (!TryDisplay(out var session, out var display, out var label, out var text, out var fill))
        {
            yield break;
        }
        fill.Color = SuccessFill;
        display.SetActive(true);
        session.ArrowManager(true);
        float timer = 0f;
        int shown = 0;
        while (true)
        {
            fill.FillAmount = timer / CountdownSeconds;
            if (shown < MathF.Round(timer))
            {
                if (timer != 0f)
                {
                    label.Transform.TweenScale(Vector3.Zero, LabelTweenSeconds).SetEase(Ease.InOutElastic);
                }
                shown++;
                ShowLabel(label, text, shown);
            }
            if (LoadedNumber != Amount)
            {
                display.SetActive(false);
                CountDown = default;
                yield break;
            }
            timer += Time.FrameDeltaTime;
            yield return Wait.NextFrame;
            if (timer >= CountdownSeconds)
            {
                break;
            }
        }
        Complete(session, display, text, fill);
    }

    private void Complete(MainObserver session, SceneObject display, Text? text, Image fill)
    {
        session.BlickCurrentLoadTo(false, SpecialContainer);
        Completed = true;
        display.SetActive(false);
        fill.FillAmount = 0f;
        SetText(text, 0);
        session.ArrowManager(false);
        session.PlayHelmets(SceneObject);
        if (NoShadow || UsePS)
        {
            return;
        }
        if (IsMultiSprite)
        {
            for (int i = 0; rendererArray is not null && i < rendererArray.Length; i++)
            {
                if (rendererArray[i].Exists())
                {
                    rendererArray[i].Enabled = false;
                }
            }
        }
        else if (TargetGraphic.Exists())
        {
            TargetGraphic.Enabled = false;
        }
        if (spr.Exists())
        {
            spr.Color = Color.White;
        }
        CountDown = default;
    }

    /// <summary>
    /// The failure countdown of a completed container that keeps checking: the red fill runs down
    /// from three seconds; at the label moments (about 2.5, 1.5 and 0.5 s left) the loads are
    /// looked at, and if they are all back the countdown ends. Otherwise the level is lost with
    /// the load's picture and the camera turns to the load that left.
    /// </summary>
    private IEnumerator<Wait> FailingCountdown()
    {
        if (!TryDisplay(out var session, out var display, out var label, out var text, out var fill))
        {
            yield break;
        }
        fill.Color = FailureFill;
        display.SetActive(true);
        session.ArrowManager(true);
        SetText(text, 3);
        float timer = CountdownSeconds;
        int shown = 3;
        while (timer > 0f)
        {
            fill.FillAmount = timer / CountdownSeconds;
            if (shown > MathF.Round(timer))
            {
                if (timer != CountdownSeconds)
                {
                    label.Transform.TweenScale(Vector3.Zero, LabelTweenSeconds).SetEase(Ease.InOutElastic);
                }
                if (LoadedNumber == Amount)
                {
                    display.SetActive(false);
                    CountDown = default;
                    yield break;
                }
                ShowLabel(label, text, shown);
                shown--;
            }
            timer -= Time.FrameDeltaTime;
            yield return Wait.NextFrame;
        }
        Fail(session, display, text, fill);
    }

    private void Fail(MainObserver session, SceneObject display, Text? text, Image fill)
    {
        display.SetActive(false);
        MusicController.PlayHaptic(Runtime, Engine.Platform.HapticKind.HeavyImpact);
        session.LevelFailed(" " + Runtime.Localization.Term("Lost"), spr.Exists() ? spr.Sprite : null);
        // The camera goes to the load that actually left (where the player looks for it), not to the load object the pattern names.
        var lost = _lastLeft.Exists() ? LostLoadView(_lastLeft) : Object.Exists() ? Object.Transform : null;
        if (CameraRig.Of(Runtime) is { } rig && lost is not null)
        {
            rig.Target.Transform = lost;
        }
        fill.FillAmount = 0f;
        SetText(text, 0);
        CountDown = default;
    }

    // A load's root stays where the load was placed; its moving body is the first child that has one.
    private static Transform LostLoadView(Transform root)
    {
        var body = root.SceneObject.GetComponentInChildren<Engine.Physics.PhysicsBody>();
        return body is not null ? body.Transform : root;
    }

    private void ShowLabel(SceneObject label, Text? text, int shown)
    {
        label.SetActive(false);
        SetText(text, shown);
        label.SetActive(true);
        label.Transform.TweenScale(Vector3.One, LabelTweenSeconds).SetEase(Ease.InOutElastic);
        MusicController.Instance?.Tick();
    }

    private static void SetText(Text? text, int value)
    {
        if (text is not null)
        {
            text.Value = (uint)value < (uint)s_digits.Length ? s_digits[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The level's countdown display with its number label (first child) and fill (third child's image); an error when there is none.</summary>
    private bool TryDisplay(out MainObserver session, out SceneObject display, out SceneObject label, out Text? text, out Image fill)
    {
        session = MainObserver.Observer!;
        display = null!;
        label = null!;
        text = null;
        fill = null!;
        if (session is null || !session.CountDown.Exists())
        {
            Runtime.Log.Error(NoCountdownDisplay);
            return false;
        }
        display = session.CountDown;
        var t = display.Transform;
        var image = t.ChildCount > 2 ? t.GetChild(2).SceneObject.GetComponent<Image>() : null;
        if (image is null)
        {
            Runtime.Log.Error($"{NoCountdownDisplay} (the countdown display '{t.GetPath()}' needs a number label as its first child and a fill image as its third)");
            return false;
        }
        label = t.GetChild(0).SceneObject;
        text = label.GetComponent<Text>();
        fill = image;
        return true;
    }
}
