using System.Text.Json;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Platform;

/// <summary>
/// The social service of the desktop (<c>runtime.Social</c>): app events are appended, one JSON
/// line each with a UTC timestamp, to <see cref="FileName"/> in the data folder; nothing leaves
/// the machine. It is initialised once that file is open: events before that, or when it cannot
/// be opened (no data folder, a folder that cannot be written), are dropped without a message.
/// A shared link goes to the clipboard. The window being hidden or shown is reported to the
/// visibility handler given to <see cref="Init"/>.
/// </summary>
public sealed class LocalSocial : RuntimeSystem
{
    public const string FileName = "events.jsonl";

    private readonly Runtime _runtime;
    private Action<bool>? _visibility;
    private FileStream? _file;

    internal LocalSocial(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>True once the event log is open.</summary>
    public bool IsInitialized => _file is not null;

    /// <summary>Full path of the event log, or null without a data folder.</summary>
    public string? FilePath => _runtime.Options.DataFolder is { } data ? Path.Combine(data, FileName) : null;

    /// <summary>The clock of the timestamps (UTC now; tests set their own).</summary>
    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>App activations reported in this run.</summary>
    public int Activations { get; private set; }

    /// <summary>Whether app events are also logged automatically (kept; the desktop logs none by itself).</summary>
    public bool AutoLogAppEvents { get; set; }

    /// <summary>Whether advertiser identifiers may be collected (kept; the desktop has none and collects nothing).</summary>
    public bool AdvertiserIdCollection { get; set; }

    /// <summary>The data-processing options last set.</summary>
    public IReadOnlyList<string> DataProcessingOptions { get; private set; } = Array.Empty<string>();

    /// <summary>Every event logged in this run, oldest first (capped at 10 000).</summary>
    public List<string> Logged { get; } = new();

    /// <summary>
    /// Opens the event log, then runs <paramref name="initComplete"/> at once (check
    /// <see cref="IsInitialized"/> there). <paramref name="visibility"/> hears false when the
    /// window is hidden and true when it is shown again.
    /// </summary>
    public void Init(Action initComplete, Action<bool>? visibility)
    {
        _visibility = visibility;
        Open();
        initComplete();
    }

    /// <summary>Reports that the app is active (one line "ActivateApp" in the log).</summary>
    public void ActivateApp()
    {
        Activations++;
        LogAppEvent("ActivateApp");
    }

    public void SetDataProcessingOptions(params string[] options) => DataProcessingOptions = options ?? Array.Empty<string>();

    /// <summary>Appends one event; nothing while the log is not open. A failed write closes the log (later events are dropped).</summary>
    public void LogAppEvent(string name)
    {
        if (_file is null)
        {
            return;
        }
        try
        {
            _file.Write(Line(Clock(), name));
            _file.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Close();
            return;
        }
        if (Logged.Count < 10_000)
        {
            Logged.Add(name);
        }
    }

    /// <summary>Shares a link: it goes to the clipboard (title and description are not used on the desktop).</summary>
    public void ShareLink(string url, string title = "", string description = "") => _runtime.Desktop.CopyText(url);

    /// <summary>Closes the event log (the runtime's end closes it too).</summary>
    public void Close()
    {
        _file?.Dispose();
        _file = null;
    }

    /// <summary>One line of the log: {"time":"2025-01-02T03:04:05.678Z","event":"LevelWin3"} and a line feed.</summary>
    public static byte[] Line(DateTimeOffset time, string name)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    protected internal override void OnAppPause(bool paused) => _visibility?.Invoke(!paused);

    private void Open()
    {
        if (_file is not null || FilePath is not { } path)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _file = null;
        }
    }
}
