using Dozerton.Engine.Core;
using Dozerton.Engine.Input;
using Dozerton.Engine.Ui;
using Dozerton.Game.Shell;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Tests.Shell;

/// <summary>
/// The controls page of the start scene's settings panel, in English, as a player uses it: a cell
/// chosen with the keys (or the pad), the next press becomes its binding unless another action
/// has it or the window keeps it, and the page says what happened.
/// </summary>
public class BindingsPanelTests
{
    private sealed class Page : IDisposable
    {
        public readonly ShellRig Rig = new ShellRig().WithProgress(1, (1, 1, 3));
        public readonly Popup Popup;
        public readonly BindingsPanel Panel;

        public Page()
        {
            Rig.Load("Intro");
            Runtime.RunFor(1.5f);
            var settings = Runtime.Scenes.ActiveScene.Roots.Select(r => r.GetComponentInChildren<SettingsPanel>(includeInactive: true)).First(p => p is not null)!;
            Popup = settings.GetComponent<Popup>()!;
            Popup.Open();
            Runtime.RunFor(0.5f);
            settings.ChoosePage(settings.Pages.Count - 1);
            Runtime.RunFrames(2);
            Panel = settings.SceneObject.GetComponentInChildren<BindingsPanel>()!;
        }

        public Runtime Runtime => Rig.Runtime;

        public ControlBindings Bindings => ControlBindings.Of(Runtime);

        public string Message => Panel.Message!.Value;

        public BindingCell Cell(GameAction action, bool pad, int slot) =>
            Panel.Cells.Single(c => c.Action == action && c.Pad == pad && c.Slot == slot);

        /// <summary>Walks the focus to the cell as a player does (down the rows, then along the row) and activates it: the arrows and Enter, or the d-pad and A.</summary>
        public void Choose(BindingCell cell, bool withPad)
        {
            var row = cell.Transform.Parent!.SceneObject;
            for (int i = 0; i < 40 && Runtime.Ui.Focused?.Transform.Parent?.SceneObject != row; i++)
            {
                Press(withPad ? null : Key.Down, withPad ? GamepadButton.DpadDown : null);
            }
            for (int i = 0; i < 8 && Runtime.Ui.Focused?.SceneObject != cell.SceneObject; i++)
            {
                bool right = Runtime.Ui.Focused!.Transform.LocalPosition.X < cell.Transform.LocalPosition.X;
                Press(withPad ? null : right ? Key.Right : Key.Left, withPad ? right ? GamepadButton.DpadRight : GamepadButton.DpadLeft : null);
            }
            Assert.Same(cell.SceneObject, Runtime.Ui.Focused?.SceneObject);
            Press(withPad ? null : Key.Enter, withPad ? GamepadButton.A : null);
        }

        /// <summary>A key or pad button down for a frame, then up for one.</summary>
        public void Press(Key? key, GamepadButton? button = null)
        {
            Set(key, button, true);
            Runtime.RunFrames(1);
            Set(key, button, false);
            Runtime.RunFrames(1);
        }

        private void Set(Key? key, GamepadButton? button, bool down)
        {
            if (key is { } k)
            {
                Runtime.Input.SetKey(k, down);
            }
            if (button is { } b)
            {
                Runtime.Input.SetButton(b, down);
            }
        }

        public void Dispose() => Rig.Dispose();
    }

    public static readonly TheoryData<Key, Key, string> KeyPresses = new()
    {
        // the key pressed, what the tool's first key is after it, what the page says
        { Key.G, Key.G, "Tool (pick up, let go): G" },
        { Key.D, Key.Space, "D already does Drive right; choose another" },
        { Key.F11, Key.Space, "F11 is kept for the window (full screen, screenshot)" },
        { Key.Backspace, Key.None, "Tool (pick up, let go) has one key less" },
        { Key.Escape, Key.Space, "Nothing changed" },
    };

    /// <summary>The Enter that chose the cell is not its new key; the next key is, unless it is refused; Escape only cancels (the panel stays open).</summary>
    [Theory]
    [MemberData(nameof(KeyPresses))]
    public void ACellChosenWithTheKeysTakesTheNextKey(Key pressed, Key bound, string message)
    {
        using var page = new Page();
        var cell = page.Cell(GameAction.Utility, pad: false, slot: 0);
        Assert.Equal(Key.Space, page.Bindings.KeyOf(GameAction.Utility, 0));

        page.Choose(cell, withPad: false);
        Assert.Same(cell, page.Panel.Waiting);
        Assert.Equal("Press a key for Tool (pick up, let go) (Esc cancels, Backspace clears)", page.Message);
        Assert.Equal("...", cell.Label!.Value);

        page.Press(pressed);

        Assert.Null(page.Panel.Waiting);
        Assert.False(page.Runtime.Ui.KeysCaptured);
        Assert.Equal(bound, page.Bindings.KeyOf(GameAction.Utility, 0));
        Assert.Equal(ControlNames.Key(page.Runtime, bound), cell.Label!.Value);
        Assert.Equal(message, page.Message);
        Assert.True(page.Popup.IsOpen);
        Assert.Equal(Key.D, page.Bindings.KeyOf(GameAction.DriveRight, 0));
    }

    /// <summary>A pad cell chosen with A: a stick already pushed when it began to wait does not count; a button another action has is refused; a free one binds.</summary>
    [Fact]
    public void APadCellChosenWithThePadTakesTheNextFreeInput()
    {
        using var page = new Page();
        var cell = page.Cell(GameAction.Utility, pad: true, slot: 1);
        page.Runtime.Input.SetAxis(GamepadAxis.RightX, 1f);

        page.Choose(cell, withPad: true);
        Assert.Same(cell, page.Panel.Waiting);
        page.Runtime.RunFrames(3);
        Assert.Same(cell, page.Panel.Waiting);
        Assert.Equal(PadInput.None, page.Bindings.PadOf(GameAction.Utility, 1));
        page.Runtime.Input.SetAxis(GamepadAxis.RightX, 0f);

        page.Press(null, GamepadButton.Y);
        Assert.Equal("Y already does Switch sides; choose another", page.Message);
        Assert.Equal(PadInput.None, page.Bindings.PadOf(GameAction.Utility, 1));

        page.Choose(cell, withPad: true);
        page.Press(null, GamepadButton.DpadUp);

        Assert.Null(page.Panel.Waiting);
        Assert.Equal(PadInput.DpadUp, page.Bindings.PadOf(GameAction.Utility, 1));
        Assert.Equal(PadInput.A, page.Bindings.PadOf(GameAction.Utility, 0));
        Assert.Equal(ControlNames.Pad(page.Runtime, PadInput.DpadUp), cell.Label!.Value);
        Assert.True(page.Popup.IsOpen);
    }

    [Fact]
    public void AWaitingCellGivesUpAfterItsTime()
    {
        using var page = new Page();
        var cell = page.Cell(GameAction.NextVehicle, pad: false, slot: 1);
        page.Choose(cell, withPad: false);

        page.Runtime.RunFor(BindingsPanel.WaitSeconds + 0.2f);

        Assert.Null(page.Panel.Waiting);
        Assert.False(page.Runtime.Ui.KeysCaptured);
        Assert.Equal("Nothing changed", page.Message);
        Assert.Equal(Key.None, page.Bindings.KeyOf(GameAction.NextVehicle, 1));
    }
}
