using System.Globalization;
using Dozerton.Engine.Content;

namespace Dozerton.Engine.Core;

/// <summary>
/// Loads scenes by name and knows the scene list (content/config/scenes.json: the start scene at
/// position 0, level n at position n, then the menus). A load asked for during a frame happens
/// at the end of that frame: every object of the old scene is destroyed (objects kept across
/// loads stay), then the new scene's objects are made and woken. A scene that cannot load is
/// logged and shown on screen; the game then goes to <see cref="FallbackScene"/>, or stays.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Runtime>> _codeScenes = new(StringComparer.Ordinal);
    private readonly List<string> _list = new();
    private string? _pending;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("", persistent: false);
        PersistentScene = new Scene("(kept across loads)", persistent: true);
    }

    /// <summary>Makes scenes from content files; null in runtimes without content.</summary>
    public ISceneBuilder? Builder { get; set; }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>The scene loaded instead of one that fails (null: stay where we are).</summary>
    public string? FallbackScene { get; set; } = "Start";

    /// <summary>The last load failure, shown on screen until a scene loads well; null when none.</summary>
    public string? LoadError { get; private set; }

    /// <summary>
    /// The last load failure of the run, kept after the fallback scene (or any later one) loads
    /// well, for the run report; null when every load succeeded.
    /// </summary>
    public string? LastFailure { get; private set; }

    /// <summary>The scene list, by position.</summary>
    public IReadOnlyList<string> SceneList => _list;

    /// <summary>The scene that a load is waiting for at the end of the frame, or null.</summary>
    public string? PendingScene => _pending;

    /// <summary>Raised after a scene's objects are made and woken.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised when a scene cannot load (name, message).</summary>
    public event Action<string, string>? SceneLoadFailed;

    public void SetSceneList(IEnumerable<string> names)
    {
        _list.Clear();
        _list.AddRange(names);
    }

    /// <summary>True when the scene list has an entry at this position.</summary>
    public bool HasSceneAt(int index) => index >= 0 && index < _list.Count && _list[index].Length > 0;

    public string? SceneNameAt(int index) => HasSceneAt(index) ? _list[index] : null;

    /// <summary>
    /// The scene of level <paramref name="level"/>: position <paramref name="level"/> of the scene
    /// list when it holds a level scene (named by its number, "7" at position 7); null for the
    /// start scene, the menus after the levels, and positions past the list.
    /// </summary>
    public string? LevelSceneAt(int level) =>
        level >= 1 && SceneNameAt(level) is { } name && name == level.ToString(CultureInfo.InvariantCulture) ? name : null;

    /// <summary>The levels the scene list holds: positions 1 to this count are level scenes.</summary>
    public int LevelCount
    {
        get
        {
            int n = 0;
            while (LevelSceneAt(n + 1) is not null)
            {
                n++;
            }
            return n;
        }
    }

    /// <summary>Position in the scene list, or -1.</summary>
    public int IndexOf(string name) => _list.IndexOf(name);

    /// <summary>A scene built by code (tests, tools); it takes the place of a file of the same name.</summary>
    public void Register(string name, Action<Runtime> build) => _codeScenes[name] = build;

    public bool Exists(string name) => _codeScenes.ContainsKey(name) || (Builder?.HasScene(name) ?? false);

    /// <summary>Asks for a scene load at the end of this frame (the last request of a frame wins).</summary>
    public void LoadScene(string name) => _pending = name;

    public void LoadScene(int index)
    {
        var name = SceneNameAt(index);
        if (name is null)
        {
            Fail($"#{index}", $"the scene list has no scene at position {index}");
            return;
        }
        LoadScene(name);
    }

    /// <summary>Loads a scene now (outside a frame: at start-up and in tests). Returns false when it failed.</summary>
    public bool LoadSceneNow(string name)
    {
        _pending = null;
        if (!Exists(name))
        {
            return Fail(name, $"there is no scene '{name}'");
        }
        UnloadActive();
        _runtime.Physics.RestartIfEmpty();
        _runtime.Audio.ClipMaker.HoldUntilNextFrame();
        ActiveScene = new Scene(name, persistent: false);
        _runtime.Lifecycle.BeginBuild();
        try
        {
            if (_codeScenes.TryGetValue(name, out var build))
            {
                build(_runtime);
            }
            else
            {
                Builder!.Build(name, _runtime);
            }
        }
        catch (Exception ex) when (ex is ContentException or InvalidOperationException or ArgumentException or FormatException)
        {
            _runtime.Lifecycle.EndBuild();
            UnloadActive();
            return Fail(name, ex.Message);
        }
        _runtime.Lifecycle.EndBuild();
        LoadError = null;
        _runtime.Log.Info($"scene '{name}' loaded");
        SceneLoaded?.Invoke(name);
        return true;
    }

    /// <summary>Runs a load asked for this frame (the runtime calls it at the end of the frame).</summary>
    internal void RunPendingLoad()
    {
        if (_pending is { } name)
        {
            LoadSceneNow(name);
        }
    }

    private bool Fail(string name, string message)
    {
        LoadError = $"Scene '{name}' could not be loaded: {message}";
        LastFailure = LoadError;
        _runtime.Log.Error(LoadError);
        SceneLoadFailed?.Invoke(name, message);
        string? fallback = FallbackScene;
        if (fallback is not null && fallback != name && fallback != ActiveScene.Name && Exists(fallback))
        {
            string error = LoadError;
            if (LoadSceneNow(fallback))
            {
                LoadError = error;
            }
        }
        return false;
    }

    private void UnloadActive()
    {
        var roots = ActiveScene.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            _runtime.DestroyNow(roots[i]);
        }
        ActiveScene.ClearRoots();
    }
}
