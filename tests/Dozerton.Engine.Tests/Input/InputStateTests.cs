/*
 * Checks what game code reads from the input state when device events arrive between frames. A
 * test writes button states through Set, then Frame runs the runtime once and returns the readings
 * that a component took in its Update. Keys, mouse buttons and gamepad buttons share the same
 * expectations, so the kind is passed as a text and both Set and Read branch on it. The readings
 * have to be taken during the frame, because down and up each last for a single one.
 */
using Dozerton.Engine.Core;
using Dozerton.Engine.Input;

namespace Dozerton.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>Each kind of button with its setter and its three readings (held, went down, went up).</summary>
    public static TheoryData<string> Kinds => new() { "key", "mouse", "pad" };

    /// <summary>
    /// Writes the state as a device would, outside a frame. A new kind needs a branch here and in
    /// Read, as other texts fall through to the gamepad.
    /// </summary>
    private static void Set(InputState input, string kind, bool down)
    {
        switch (kind)
        {
            case "key": input.SetKey(Key.Space, down); break;
            case "mouse": input.SetMouseButton(MouseButton.Left, down); break;
            default: input.SetButton(GamepadButton.A, down); break;
        }
    }

    private static (bool Held, bool Down, bool Up) Read(InputState input, string kind) => kind switch
    {
        "key" => (input.GetKey(Key.Space), input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space)),
        "mouse" => (input.GetMouseButton(MouseButton.Left), input.GetMouseButtonDown(MouseButton.Left), input.GetMouseButtonUp(MouseButton.Left)),
        _ => (input.GetButton(GamepadButton.A), input.GetButtonDown(GamepadButton.A), input.GetButtonUp(GamepadButton.A)),
    };

    /// <summary>Runs one frame and returns what a behaviour read during it.</summary>
    private static (bool Held, bool Down, bool Up) Frame(Runtime rt, string kind)
    {
        var seen = default((bool, bool, bool));
        var reader = rt.CreateObject("reader").AddComponent<Reader>();
        // The delegate stores its readings in the local variable, which carries them out of the
        // frame.
        reader.Read = () => seen = Read(rt.Input, kind);
        rt.Frame(1f / 60f);
        rt.Destroy(reader.SceneObject);
        return seen;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void APressReleasedBeforeTheFrameCountsAsOneFrameHeld(string kind)
    {
        using var rt = TestRuntime.Make();

        Set(rt.Input, kind, true);
        Set(rt.Input, kind, false);

        // The button is already up when the frame starts, yet the press is not lost: it reads as
        // held for this frame, and the release is put off to the next one.
        Assert.Equal((true, true, false), Frame(rt, kind));
        Assert.Equal((false, false, true), Frame(rt, kind));
        Assert.Equal((false, false, false), Frame(rt, kind));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AHeldButtonWrittenEveryFrameGoesDownOnceAndUpOnce(string kind)
    {
        using var rt = TestRuntime.Make();
        var frames = new List<(bool, bool, bool)>();

        for (int i = 0; i < 3; i++)
        {
            // The same state is written again before each frame, and only the change from up to
            // down may count as a press.
            Set(rt.Input, kind, true);
            frames.Add(Frame(rt, kind));
        }
        Set(rt.Input, kind, false);
        frames.Add(Frame(rt, kind));

        Assert.Equal(new[] { (true, true, false), (true, false, false), (true, false, false), (false, false, true) }, frames);
    }

    [Fact]
    public void ALostFocusDropsATapThatWasNotReadYet()
    {
        using var rt = TestRuntime.Make();
        rt.Input.SetMouseButton(MouseButton.Left, true);
        rt.Input.SetMouseButton(MouseButton.Left, false);

        // Without this call the tap would still show as held and down in the next frame, as the
        // test of a quick press shows.
        rt.Input.ReleaseAll();

        Assert.Equal((false, false, false), Frame(rt, "mouse"));
    }

    /// <summary>
    /// Lets a test run its own code within a frame's Update. Read is assigned after the component
    /// is added, so it is allowed to be null.
    /// </summary>
    private sealed class Reader : Behaviour
    {
        public Action? Read;

        public override void Update() => Read?.Invoke();
    }
}
