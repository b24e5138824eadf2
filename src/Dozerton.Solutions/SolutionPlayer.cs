using System.Globalization;
using Dozerton.Engine.Core;
using Dozerton.Game.Vehicles;

namespace Dozerton.Solutions;

/// <summary>
/// Plays a solution script in a runtime, one frame at a time. After LateUpdate of every frame it
/// runs the script's commands up to the next one that waits, then writes the held stick values
/// into the vehicle under control (<see cref="Controller.M_Controller"/>), as the joysticks do.
/// Writing after the frame's Update means the joysticks' own writes (zero with no finger on
/// them) never hide the script's; the vehicle reads the values at the next physics step. Waits
/// and timeouts count game time, so a run with the same frames is the same run.
/// </summary>
public sealed partial class SolutionPlayer : RuntimeSystem
{
    /// <summary>Commands run in one frame at most, so a script of instant commands cannot hang a frame.</summary>
    private const int MaxCommandsPerFrame = 64;

    private readonly Runtime _runtime;
    private readonly float[] _held = new float[SolutionScript.StickCount];
    private readonly List<string> _trace = new();
    private readonly List<Dozerton.Game.Vehicles.ClawPicker> _pickers = new();
    private SolutionScript? _script;
    private ISolutionLevel? _level;
    private int _index;
    private bool _stepStarted;
    private double _stepStart;

    private SolutionPlayer(Runtime runtime) => _runtime = runtime;

    public SolutionState State { get; private set; }

    /// <summary>Why the run failed, naming the file, the command and the level clock; null unless failed.</summary>
    public string? FailureMessage { get; private set; }

    /// <summary>Index of the command now playing (the count of commands once they are all done).</summary>
    public int StepIndex => _index;

    /// <summary>One line per finished command with the level clock: what happened, for reports.</summary>
    public IReadOnlyList<string> Trace => _trace;

    public SolutionScript? Script => _script;

    /// <summary>Raised once when a run ends, won or failed.</summary>
    public event Action<SolutionPlayer>? Ended;

    /// <summary>Adds a player to a runtime's frame; it stays idle until <see cref="Play"/>.</summary>
    public static SolutionPlayer AddTo(Runtime runtime) => runtime.AddSystem(new SolutionPlayer(runtime));

    /// <summary>Starts a script on a level from its first command, with every stick released.</summary>
    public void Play(SolutionScript script, ISolutionLevel level)
    {
        _script = script;
        _level = level;
        _index = 0;
        _stepStarted = false;
        Array.Clear(_held);
        _trace.Clear();
        FailureMessage = null;
        State = SolutionState.Playing;
    }

    /// <summary>Stops playing; the stick values stay as last written.</summary>
    public void Stop()
    {
        _script = null;
        _level = null;
        State = SolutionState.Idle;
    }

    protected override void OnBeforeDraw()
    {
        if (State != SolutionState.Playing || _script is null || _level is null)
        {
            return;
        }
        _level.DismissPrompts();
        Advance(_script, _level);
        if (State == SolutionState.Playing)
        {
            WriteSticks(_level);
        }
        else
        {
            Ended?.Invoke(this);
        }
    }

    private void Advance(SolutionScript script, ISolutionLevel level)
    {
        for (int n = 0; n < MaxCommandsPerFrame; n++)
        {
            if (CheckFinished(level))
            {
                return;
            }
            if (_index >= script.Steps.Count)
            {
                Fail(null, $"the script ended (after {script.Steps.Count} commands) but the level is not won");
                return;
            }
            var step = script.Steps[_index];
            if (!_stepStarted)
            {
                _stepStarted = true;
                _stepStart = _runtime.Time.GameTime;
            }
            if (!RunStep(step, level))
            {
                return;
            }
            _trace.Add(string.Create(CultureInfo.InvariantCulture, $"{level.Clock,7:0.00} s  {step.JsonPath} {step.Text}"));
            _index++;
            _stepStarted = false;
        }
    }

    /// <summary>Runs one command; true when it is done and the next one may start.</summary>
    private bool RunStep(SolutionStep step, ISolutionLevel level)
    {
        double elapsed = _runtime.Time.GameTime - _stepStart;
        switch (step.Kind)
        {
            case SolutionStepKind.Set:
                for (int i = 0; i < _held.Length; i++)
                {
                    _held[i] = step.Sticks[i] ?? _held[i];
                }
                return true;
            case SolutionStepKind.Release:
                Array.Clear(_held);
                return true;
            case SolutionStepKind.Press:
                return Press(step, level);
            case SolutionStepKind.Wait:
                return elapsed + 1e-6 >= step.Seconds;
            case SolutionStepKind.Until:
                return WaitFor(step, level, elapsed);
            default:
                if (elapsed + 1e-6 >= step.Seconds)
                {
                    Fail(step, $"the level was not won within {Format(step.Seconds)} s");
                }
                return false;
        }
    }

    private bool Press(SolutionStep step, ISolutionLevel level)
    {
        // A vehicle or side switch hands over with the sticks let go, as the controls panel does.
        if (step.Button is SolutionButton.Vehicle or SolutionButton.Sides)
        {
            Array.Clear(_held);
            WriteSticks(level);
        }
        if (level.Press(step.Button) is { } problem)
        {
            Fail(step, problem);
            return false;
        }
        return true;
    }

    private bool WaitFor(SolutionStep step, ISolutionLevel level, double elapsed)
    {
        var condition = step.Condition!;
        if (Holds(condition, level, out string? problem))
        {
            return true;
        }
        if (problem is not null)
        {
            Fail(step, problem);
        }
        else if (elapsed + 1e-6 >= step.Seconds)
        {
            Fail(step, $"timed out after {Format(step.Seconds)} s; {Describe(condition, level)}");
        }
        return false;
    }

    /// <summary>Ends the run when the level is over; true when it is.</summary>
    private bool CheckFinished(ISolutionLevel level)
    {
        if (!level.IsFinished)
        {
            return false;
        }
        if (level.IsWon)
        {
            State = SolutionState.Won;
            _trace.Add(string.Create(CultureInfo.InvariantCulture, $"{level.Clock,7:0.00} s  level won"));
        }
        else
        {
            var step = _script is not null && _index < _script.Steps.Count ? _script.Steps[_index] : null;
            Fail(step, "the level was lost");
        }
        return true;
    }

    // A control that is not on screen cannot be pushed: its value stays as the joysticks left it.
    private void WriteSticks(ISolutionLevel level)
    {
        var vehicle = Controller.M_Controller;
        if (!vehicle.Exists())
        {
            return;
        }
        for (int i = 0; i < _held.Length; i++)
        {
            var stick = (SolutionStick)i;
            if (level.CanUse(stick))
            {
                Write(vehicle!, stick, _held[i]);
            }
        }
    }

    private static void Write(Controller vehicle, SolutionStick stick, float value)
    {
        switch (stick)
        {
            case SolutionStick.YParam:
                vehicle.YParam = value;
                break;
            case SolutionStick.XParam:
                vehicle.XParam = value;
                break;
            case SolutionStick.AdditionalParam:
                vehicle.AdditionalParam = value;
                break;
            case SolutionStick.Directional:
                vehicle.Directional = value;
                break;
            case SolutionStick.YDirectional:
                vehicle.YDirectional = value;
                break;
            default:
                vehicle.XDirectional = value;
                break;
        }
    }

    private void Fail(SolutionStep? step, string problem)
    {
        string clock = _level is null ? "" : string.Create(CultureInfo.InvariantCulture, $" (level clock {_level.Clock:0.00} s)");
        string where = step is null ? "" : $" {step.JsonPath} ({step.Text}{(step.Note is null ? "" : " — " + step.Note)})";
        FailureMessage = $"{_script?.File}:{where}: {problem}{clock}";
        State = SolutionState.Failed;
    }

    private static string Format(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
