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
/// open, and to an in-memory capture that tests and the on-screen error banner read. Writing a
/// line never throws: a log file that fails (a full disk) is closed, a warning says so once, and
/// later lines go to the console and the capture only.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();
    private TextWriter? _file;
    private string? _fileName;
    private bool _consoleBroken;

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

    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line: something is off and the game carries on.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line (counted in <see cref="ErrorCount"/>; the on-screen banner and the checks read them).</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line of the level; thread-safe; a failing file or console never throws into the caller.</summary>
    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        string? fileFailure = null;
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
            WriteConsole(line);
            if (_file is not null && !TryWriteFile(line, out string? failure))
            {
                fileFailure = failure;
            }
        }
        Written?.Invoke(entry);
        if (fileFailure is not null)
        {
            // Said once, on the console and in the capture: the file is closed for the rest of the run.
            Warning($"the log file {_fileName} cannot be written ({fileFailure}); from now on the log goes to the console only");
        }
    }

    private void WriteConsole(string line)
    {
        if (!WriteToConsole || _consoleBroken)
        {
            return;
        }
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            _consoleBroken = true;
        }
    }

    private bool TryWriteFile(string line, out string? failure)
    {
        try
        {
            _file!.WriteLine(line);
            failure = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            failure = ex.Message;
            CloseFile();
            return false;
        }
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // The last buffered bytes had nowhere to go either; the file is closed all the same.
        }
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

    /// <summary>
    /// Writes every later line to this file (made with its folder). A file left by an earlier run
    /// is first renamed to <paramref name="previousPath"/> (replacing what was there), so the last
    /// run's log is kept beside this one's; without that path it is replaced. When the rename
    /// fails, the lines are added at the end of the old file instead, so nothing is lost.
    /// </summary>
    public void OpenFile(string path, string? previousPath = null)
    {
        lock (_gate)
        {
            CloseFile();
            bool append = previousPath is not null && !KeepPrevious(path, previousPath);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(path, append) { AutoFlush = true };
                _fileName = path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _file = null;
                WriteConsole($"[warning] cannot open log file {path}: {ex.Message}");
            }
        }
    }

    /// <summary>
    /// Writes every later line to a writer the caller made (a file on another device, a test
    /// double); the log owns it from now on and disposes it. <paramref name="name"/> names it in
    /// the warning written if it fails.
    /// </summary>
    public void OpenWriter(TextWriter writer, string name)
    {
        ArgumentNullException.ThrowIfNull(writer);
        lock (_gate)
        {
            CloseFile();
            _file = writer;
            _fileName = name;
        }
    }

    /// <summary>Closes the log file; later lines go to the console and the capture only.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            CloseFile();
        }
    }

    /// <summary>True when there is no earlier log at the path, or it was renamed to the previous log's place.</summary>
    private bool KeepPrevious(string path, string previousPath)
    {
        if (!File.Exists(path))
        {
            return true;
        }
        try
        {
            File.Move(path, previousPath, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WriteConsole($"[warning] cannot keep the last run's log as {previousPath}: {ex.Message}; this run's lines are added to {path}");
            return false;
        }
    }

    private static string Format(LogEntry e) => e.Level switch
    {
        LogLevel.Error => "[error] " + e.Message,
        LogLevel.Warning => "[warning] " + e.Message,
        _ => "[info] " + e.Message,
    };
}
