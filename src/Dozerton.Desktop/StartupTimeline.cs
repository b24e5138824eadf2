using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Dozerton.Desktop;

/// <summary>
/// Milliseconds from the process start to each step of the start-up, for the log line that
/// says where the time before the first frame went.
/// </summary>
internal sealed class StartupTimeline
{
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private readonly StringBuilder _steps = new();

    /// <summary>Milliseconds since the process started.</summary>
    public double Now => (DateTime.Now - _processStart).TotalMilliseconds;

    /// <summary>Notes that a step has just ended.</summary>
    public void Mark(string step)
    {
        if (_steps.Length > 0)
        {
            _steps.Append(", ");
        }
        _steps.Append(step).Append(' ').Append(Now.ToString("0", CultureInfo.InvariantCulture));
    }

    /// <summary>The steps so far: "runtime 180, window 320, ...".</summary>
    public override string ToString() => _steps.ToString();
}
