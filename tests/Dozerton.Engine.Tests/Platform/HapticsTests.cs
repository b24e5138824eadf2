/*
 * Checks that a haptic is always recorded but becomes a rumble pulse only with a gamepad
 * connected, and that the pulse of each HapticKind is distinct, short and within motor range.
 */
using Dozerton.Engine.Platform;

namespace Dozerton.Engine.Tests.Platform;

public class HapticsTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void RumbleReachesThePadOnlyWhileOneIsConnectedButEveryHapticIsRecorded(bool connected, int pulses)
    {
        using var rt = TestRuntime.Make();
        var sent = new List<GamepadRumble.Pulse>();
        rt.Input.GamepadConnected = connected;
        // The list's Add stands where pulses would go to the pad, so the test counts what would
        // have been sent.
        rt.Haptics.Backend = new GamepadRumble(rt.Input, sent.Add);

        rt.Haptics.Play(HapticKind.Success);

        Assert.Equal(pulses, sent.Count);
        Assert.Equal(new[] { HapticKind.Success }, rt.Haptics.Played);
    }

    [Fact]
    public void EveryKindHasItsOwnShortPulse()
    {
        var pulses = Enum.GetValues<HapticKind>().Select(GamepadRumble.PulseOf).ToList();

        Assert.Equal(pulses.Count, pulses.Distinct().Count());
        Assert.All(pulses, p => Assert.InRange(p.Seconds, 0.01f, 0.3f));
        Assert.All(pulses, p => Assert.True(p.Left is >= 0f and <= 1f && p.Right is >= 0f and <= 1f));
    }
}
