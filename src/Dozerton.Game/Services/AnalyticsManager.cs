using System.Globalization;
using Dozerton.Engine.Core;

namespace Dozerton.Game.Services;

/// <summary>
/// The game-wide app-event reporter: each operation appends one event, by its name only, to the
/// local event log (<c>Runtime.Social</c>, events.jsonl in the data folder) once that log is
/// open; before that, or when it cannot be opened, the event is dropped without a message. A
/// level number is appended to the name in decimal ("LevelWin" with level 7 is LevelWin7).
/// </summary>
public sealed class AnalyticsManager : Behaviour, IAnalyticsEvents
{
    [ClearOnNewRuntime]
    private static AnalyticsManager? _instance;

    /// <summary>The manager, or null.</summary>
    public static AnalyticsManager? Instance => _instance.Exists() ? _instance : null;

    public override void Awake()
    {
        if (Instance is null)
        {
            _instance = this;
            GameServices.Analytics = this;
        }
        else if (Instance != this)
        {
            Runtime.Log.Info("DESTROY ANALYTICS MANAGER");
            Runtime.Destroy(SceneObject);
        }
    }

    public override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
            if (GameServices.Analytics == this)
            {
                GameServices.Analytics = null;
            }
        }
    }

    /// <summary>"Level" + lvl: play begins after the intro.</summary>
    public void LevelPlayed(int lvl) => Send("Level", lvl);

    /// <summary>"LevelWin" + lvl.</summary>
    public void LevelWin(int lvl) => Send("LevelWin", lvl);

    /// <summary>"LevelFail" + lvl (whether the time ran out is not reported).</summary>
    public void LevelFail(int lvl, bool isTimeUp) => Send("LevelFail", lvl);

    /// <summary>"LevelGetHint" + lvl.</summary>
    public void GetHint(int lvl) => Send("LevelGetHint", lvl);

    /// <summary>"LevelRestart" + lvl.</summary>
    public void Restart(int lvl) => Send("LevelRestart", lvl);

    /// <summary>"LevelSkip" + lvl.</summary>
    public void Skip(int lvl) => Send("LevelSkip", lvl);

    /// <summary>"ShareIcon": the icon, a screenshot or the link was shared.</summary>
    public void Share() => Send("ShareIcon");

    /// <summary>"Rate": a rating star was tapped, or the project page opened.</summary>
    public void Rate() => Send("Rate");

    private void Send(string name, int lvl) => Send(name + lvl.ToString(CultureInfo.InvariantCulture));

    private void Send(string name)
    {
        if (Runtime.Social.IsInitialized)
        {
            Runtime.Social.LogAppEvent(name);
        }
    }
}
