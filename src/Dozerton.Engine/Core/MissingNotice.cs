namespace Dozerton.Engine.Core;

/// <summary>
/// A "not found" line logged once while the thing stays missing, not every frame: the first
/// <see cref="Report"/> writes it, later ones are silent until <see cref="Clear"/> (the thing is
/// back), so a second absence is told again. One per component and message; no allocation per call.
/// </summary>
public sealed class MissingNotice
{
    private readonly string _message;
    private readonly LogLevel _level;
    private bool _told;

    /// <param name="message">The line to log.</param>
    /// <param name="level">Its level (information by default).</param>
    public MissingNotice(string message, LogLevel level = LogLevel.Info)
    {
        _message = message;
        _level = level;
    }

    /// <summary>Whether the line has been logged for the present absence.</summary>
    public bool Told => _told;

    /// <summary>Logs the line unless it was logged since the last <see cref="Clear"/>.</summary>
    public void Report(Log log)
    {
        if (_told)
        {
            return;
        }
        _told = true;
        log.Write(_level, _message);
    }

    /// <summary>The thing is there again: the next absence is logged.</summary>
    public void Clear() => _told = false;
}
