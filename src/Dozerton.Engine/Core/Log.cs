namespace Dozerton.Engine.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One captured log line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine log. Every line goes to the console (unless muted), to the log file when one is
/// open, and to an in-memory capture that tests and the on-screen error banner read.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();
    private StreamWriter? _file;

    /// <summary>Write lines to standard error as well. Tests turn it off to keep output short.</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>Oldest lines are dropped past this many, so a chatty run cannot grow without bound.</summary>
    public int CaptureLimit { get; set; } = 10_000;

    /// <summary>Every captured line, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>Count of error lines since the log was made (the capture limit does not lower it).</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Count of warning lines since the log was made.</summary>
    public int WarningCount { get; private set; }

    /// <summary>Raised for every line, after it is captured.</summary>
    public event Action<LogEntry>? Written;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (_gate)
        {
            if (_entries.Count >= CaptureLimit)
            {
                _entries.RemoveRange(0, CaptureLimit / 10 + 1);
            }
            _entries.Add(entry);
            if (level == LogLevel.Error)
            {
                ErrorCount++;
            }
            else if (level == LogLevel.Warning)
            {
                WarningCount++;
            }
            string line = Format(entry);
            if (WriteToConsole)
            {
                Console.Error.WriteLine(line);
            }
            _file?.WriteLine(line);
        }
        Written?.Invoke(entry);
    }

    /// <summary>True when a captured line of this level contains the text.</summary>
    public bool Contains(string text, LogLevel? level = null)
    {
        lock (_gate)
        {
            foreach (var e in _entries)
            {
                if ((level is null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Forget the captured lines (the counters stay).</summary>
    public void ClearCapture()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }

    /// <summary>Append every later line to this file (created with its folder; replaced each run).</summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(path, append: false) { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine($"[warning] cannot open log file {path}: {ex.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static string Format(LogEntry e) => e.Level switch
    {
        LogLevel.Error => "[error] " + e.Message,
        LogLevel.Warning => "[warning] " + e.Message,
        _ => "[info] " + e.Message,
    };
}
