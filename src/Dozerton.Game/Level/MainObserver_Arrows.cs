using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;

namespace Dozerton.Game.Level;

// The operations of the guidance arrows (GuidanceArrows), the object blink (ObjectBlink) and the
// rewards on the spot (SpotRewards).
public sealed partial class MainObserver
{
    /// <summary>Local y of an arrow's holder when the arrow is in view.</summary>
    public const float ArrowShownY = GuidanceArrows.ShownY;

    /// <summary>Seconds between two alpha toggles of a blink.</summary>
    public const float BlinkDelay = ObjectBlink.Delay;

    /// <summary>Stops both arrow blinks and hides both arrows.</summary>
    public void ResetArrows() => Arrows.Reset();

    /// <summary>Hides the guidance arrows while <paramref name="MustStop"/> is set.</summary>
    public void ArrowManager(bool MustStop) => ArrowMustStop = MustStop;

    /// <summary>Starts the blink of both arrows.</summary>
    public void StartArrows() => Arrows.StartBoth();

    /// <summary>The arrow blink: the arrow slides in, shakes after 1 s and from 1.3 s on toggles its alpha every 0.5 s until stopped.</summary>
    public IEnumerator<Wait> BlinkArrow(SceneObject Arrow) => Arrows.Blink(Arrow);

    /// <summary>Blinks a sprite between alpha 1 and 0.5 every 0.5 s, starting 0.2 s after the call; nothing once the level is over.</summary>
    public IEnumerator<Wait> BlinkObject(SpriteRenderer objective) => Blink.Blink(objective);

    /// <summary>Blinks a sprite; a shadow starts at alpha 0.3 after 0.2 s and alternates 0.6 and 0.3.</summary>
    public IEnumerator<Wait> BlinkObject(SpriteRenderer objective, bool isShadow) => Blink.Blink(objective, isShadow);

    /// <summary>Starts the object blink on <paramref name="objective"/> (replacing the running one), or stops it and leaves the sprite opaque white.</summary>
    public void EnableBlink(bool start, SpriteRenderer? objective) => Blink.Enable(start, objective, false);

    /// <summary>As the two-argument form; stopping with <paramref name="MustDisable"/> leaves the sprite invisible instead.</summary>
    public void EnableBlink(bool start, SpriteRenderer? objective, bool MustDisable) => Blink.Enable(start, objective, MustDisable);

    /// <summary>The shadow-aware form: stopping leaves a shadow at alpha 0.3 and anything else opaque. <paramref name="MustDisable"/> has no effect.</summary>
    public void EnableBlink(bool start, SpriteRenderer? objective, bool MustDisable, bool isShadow) => Blink.EnableShadowAware(start, objective, isShadow);

    /// <summary>Starts or stops the blink of the current objective's container or balance area.</summary>
    public void BlickCurrentLoadTo(bool enable, bool IsSpecial) => Blink.CurrentArea(enable, IsSpecial);

    /// <summary>Shows the helmets animation at the place of <paramref name="pos"/>.</summary>
    public void PlayHelmets(SceneObject pos) => Rewards.PlayHelmets(pos);

    /// <summary>Starts the position countdown unless one runs.</summary>
    public void StartPosCoroutine() => Rewards.StartPositionCountdown();

    /// <summary>
    /// The reached move-to target swells, and 0.7 s later it is hidden. The target is the one of the
    /// objective current at the start, so a next objective met within those 0.7 s does not change it.
    /// </summary>
    public IEnumerator<Wait> IEPosCountdown() => Rewards.PositionCountdownRoutine();
}
