/*
 * Exercises ControlBindings, which ties game actions to numbered key and pad slots and keeps
 * changes in the runtime's settings. Some tests rebind a slot, feed raw input through the rig, run
 * a frame to take it in, and read the result from the vehicle, a press count or the utility
 * action. Others build a runtime on a test store to check refused keys, storage across two
 * runtimes and recovery from unreadable text.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Game.Tests.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Vehicles;

public class BindingsTests
{
    [Fact]
    public void ReboundKeyDrivesAndTheOldOneNoLongerDoes()
    {
        var rig = ControlsRig.Build(touchDevice: false);
        var b = ControlBindings.Of(rig.Runtime);

        // Slot 0 goes from D to G while slot 1 keeps the Right arrow, which is why D gives 0 below
        // and Right still gives 1.
        Assert.True(b.TryBindKey(GameAction.DriveRight, 0, Key.G, out _));
        rig.Input.SetKey(Key.G, true);
        rig.Frame();
        Assert.Equal(1f, rig.Vehicle.Directional);

        rig.Input.SetKey(Key.G, false);
        rig.Input.SetKey(Key.D, true);
        rig.Frame();
        Assert.Equal(0f, rig.Vehicle.Directional);
        rig.Input.SetKey(Key.D, false);
        rig.Input.SetKey(Key.Right, true);   // the second key stays
        rig.Frame();
        Assert.Equal(1f, rig.Vehicle.Directional);
    }

    /// <summary>
    /// A null owner means the key is refused although no action holds it, as with F11 and F12; the
    /// other rows name the action that has the key.
    /// </summary>
    [Theory]
    [InlineData(Key.A, GameAction.DriveLeft)]
    [InlineData(Key.Space, GameAction.Utility)]
    [InlineData(Key.Escape, GameAction.Pause)]
    [InlineData(Key.F11, null)]
    [InlineData(Key.F12, null)]
    public void KeyThatIsTakenIsRefusedAndNothingChanges(Key key, GameAction? owner)
    {
        var rt = TestStore.Make();
        var b = ControlBindings.Of(rt);

        Assert.False(b.TryBindKey(GameAction.NextVehicle, 0, key, out var takenBy));

        Assert.Equal(owner, takenBy);
        Assert.Equal(Key.V, b.KeyOf(GameAction.NextVehicle, 0));
        Assert.False(rt.Settings.HasKey(ControlBindings.KeysPrefix + nameof(GameAction.NextVehicle)));
    }

    [Fact]
    public void PadInputsRebindAndAStickCountsOnePressPerPush()
    {
        var rig = ControlsRig.Build(touchDevice: false);
        var b = ControlBindings.Of(rig.Runtime);
        Assert.False(b.TryBindPad(GameAction.Utility, 0, PadInput.LeftTrigger, out var taken));
        Assert.Equal(GameAction.DriveLeft, taken);
        Assert.True(b.TryBindPad(GameAction.Utility, 0, PadInput.RightStickPress, out _));
        Assert.True(b.TryBindPad(GameAction.SwitchSides, 1, PadInput.DpadUp, out _));

        int presses = 0;
        // 0.7 presses, 0.9 and 0.8 are the same push held, 0.2 lets go and 0.6 presses again,
        // which makes 2. The stick has to fall back before it can count again.
        foreach (var push in new[] { 0f, 0.7f, 0.9f, 0.8f, 0.2f, 0.6f })
        {
            rig.Input.SetAxis(GamepadAxis.LeftY, push);
            rig.Frame();
            if (b.Pressed(GameAction.FlyUp))
            {
                presses++;
            }
        }
        Assert.Equal(2, presses);

        int taps = 0;
        UtilButton._Util = () => taps++;
        // A was in the utility action's slot 0 until the rebind above, so it must raise nothing
        // now; pressing the right stick has taken its place.
        rig.Input.SetButton(GamepadButton.A, true);
        rig.Frame();
        Assert.Equal(0, taps);
        rig.Input.SetButton(GamepadButton.RightStick, true);
        rig.Frame();
        Assert.Equal(1, taps);
    }

    [Fact]
    public void BindingsSurviveARestartAndResetBringsTheDefaultsBack()
    {
        string folder = Directory.CreateTempSubdirectory("dozerton-bindings").FullName;
        try
        {
            using (var first = TestStore.Make(folder))
            {
                var b = ControlBindings.Of(first);
                b.TryBindKey(GameAction.Utility, 0, Key.F, out _);
                b.TryBindPad(GameAction.Pause, 1, PadInput.B, out _);
                // Saved explicitly, and disposed before the second runtime opens the same folder,
                // so the values read there come from storage.
                first.Settings.Save();
            }
            using (var second = TestStore.Make(folder))
            {
                var b = ControlBindings.Of(second);
                Assert.Equal(Key.F, b.KeyOf(GameAction.Utility, 0));
                Assert.Equal((PadInput.Start, PadInput.B), (b.PadOf(GameAction.Pause, 0), b.PadOf(GameAction.Pause, 1)));

                b.ResetToDefaults();

                Assert.Equal(Key.Space, b.KeyOf(GameAction.Utility, 0));
                Assert.Equal(PadInput.Back, b.PadOf(GameAction.Pause, 1));
                // Resetting removes the stored entries instead of writing the defaults into them.
                Assert.DoesNotContain(second.Settings.Keys, k => k.StartsWith(ControlBindings.KeysPrefix) || k.StartsWith(ControlBindings.PadPrefix));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("Keys.Utility", "Spcae")]
    [InlineData("Keys.Utility", "F11")]
    [InlineData("Keys.Utility", "A B C")]
    [InlineData("Keys.Utility", "7")]
    [InlineData("Pad.Utility", "Trigger")]
    public void StoredBindingThatCannotBeReadFallsBackToTheDefaultsWithOneWarning(string key, string text)
    {
        var rt = TestStore.Make();
        // The bad text has to be in the settings before the test asks for the bindings, so that
        // reading them meets it.
        rt.Settings.SetString(key, text);

        var b = ControlBindings.Of(rt);

        Assert.Equal(Key.Space, b.KeyOf(GameAction.Utility, 0));
        Assert.Equal(PadInput.A, b.PadOf(GameAction.Utility, 0));
        Assert.Single(rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(key));
        Assert.NotEqual(text, rt.Settings.GetString(key));   // put right, so the next start is clean
    }
}
