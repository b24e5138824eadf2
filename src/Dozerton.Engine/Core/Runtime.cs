using Dozerton.Engine.Audio;
using Dozerton.Engine.Content;
using Dozerton.Engine.Input;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Engine.Storage;

namespace Dozerton.Engine.Core;

/// <summary>
/// The engine: owns the objects, the services and the frame. One <see cref="Frame"/> runs, in
/// order: input → physics steps (FixedUpdate of every behaviour, the physics step, contact and
/// trigger moments) → Update → routines → tweens → LateUpdate → draw → end-of-frame routines →
/// deferred destroys → a pending scene load → saving changed settings. Services are reached
/// through the runtime, never through statics; making a runtime resets every static field
/// marked <see cref="ClearOnNewRuntimeAttribute"/>.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "dozerton.log";

    /// <summary>The log of the run before this one, kept beside <see cref="LogFileName"/>.</summary>
    public const string PreviousLogFileName = "dozerton.previous.log";

    private readonly List<RuntimeSystem> _systems = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<(SceneObject Obj, double At)> _delayedDestroys = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private int _nextId = 1;
    private bool _disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions { LogToConsole = false };
        ClearStatics();
        Log = new Log { WriteToConsole = Options.LogToConsole };
        if (Options.DataFolder is not null)
        {
            Log.OpenFile(Path.Combine(Options.DataFolder, LogFileName), Path.Combine(Options.DataFolder, PreviousLogFileName));
        }
        Time = new Time();
        Input = new InputState();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Settings = new SettingsStore(Options.DataFolder is null ? null : Path.Combine(Options.DataFolder, SettingsFileName), Log);
        Content = new ContentLibrary(Options.ContentRoot, Log, Options.ComponentAssemblies);
        Localization = new Localization.Localization(Content.PathOf("lang"), Settings, Log);
        // A back end given by the host is asked about its device at the first frame, so it can
        // open the device on a worker meanwhile; the headless default has none, by design.
        Audio = new AudioSystem(Log, Options.AudioBackend ?? new NullAudioBackend(), checkDevice: Options.AudioBackend is not null);
        Content.MakeClipsAhead = () => Audio.Backend.Heard;
        Content.ClipMaker = Audio.ClipMaker;
        if (Options.DataFolder is not null)
        {
            Content.SoundCache = new ClipCache(Path.Combine(Options.DataFolder, "cache", "sounds"), Log);
        }
        Render = new RenderSystem(this, Options.Renderer ?? new HeadlessRenderer());
        Scenes = new SceneManager(this);
        // Pointer routing must run in scenes without a canvas too (presses on world colliders).
        _ = Ui;
        Content.Configure(this);
    }

    public RuntimeOptions Options { get; }

    public Log Log { get; }

    public Time Time { get; }

    public InputState Input { get; }

    public RoutineScheduler Routines { get; }

    public SettingsStore Settings { get; }

    public ContentLibrary Content { get; }

    public Localization.Localization Localization { get; }

    public AudioSystem Audio { get; }

    public RenderSystem Render { get; }

    public SceneManager Scenes { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Objects made so far (ids are never reused).</summary>
    public int ObjectsCreated => _nextId - 1;

    /// <summary>Adds an engine service to the frame; returns it.</summary>
    public T AddSystem<T>(T system) where T : RuntimeSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : RuntimeSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Makes an active object at the top of the active scene, or under a parent.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, _nextId++);
        Lifecycle.ObjectCreated(obj);
        if (parent is null)
        {
            Scenes.ActiveScene.AddRoot(obj);
        }
        else
        {
            obj.Scene = parent.SceneObject.Scene;
            obj.Transform.SetParent(parent, keepWorld: false);
        }
        return obj;
    }

    /// <summary>
    /// Makes objects without waking them; the outermost dispose wakes every object made inside
    /// (Awake and OnEnable in creation order), so a whole tree is set up before any of it runs.
    /// </summary>
    public BuildScope BeginBuild()
    {
        Lifecycle.BeginBuild();
        return new BuildScope(this);
    }

    /// <summary>Ends a <see cref="BeginBuild"/>.</summary>
    public readonly struct BuildScope : IDisposable
    {
        private readonly Runtime _runtime;

        internal BuildScope(Runtime runtime) => _runtime = runtime;

        public void Dispose() => _runtime?.Lifecycle.EndBuild();
    }

    /// <summary>Destroys an object and its children at the end of this frame, or after a delay in scaled seconds.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, Time.GameTime + delay));
            return;
        }
        if (!obj.IsDestroyPending)
        {
            obj.IsDestroyPending = true;
            _destroyQueue.Add(obj);
        }
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.IsDestroyPending)
        {
            return;
        }
        component.IsDestroyPending = true;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Keeps a top-level object (moved to the top if it has a parent) across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.Scene.IsPersistent)
        {
            return;
        }
        if (obj.Transform.Parent is not null)
        {
            obj.Transform.SetParent(null);
        }
        obj.Scene.RemoveRoot(obj);
        Scenes.PersistentScene.AddRoot(obj);
        SetSceneRecursive(obj, Scenes.PersistentScene);
    }

    /// <summary>The host reports that the window gained or lost focus.</summary>
    public void SetAppFocus(bool focused)
    {
        if (!focused)
        {
            Input.ReleaseAll();
        }
        Audio.Muted = !focused && MuteOnFocusLoss;
        ForEachBehaviour(b => b.OnAppFocus(focused), "OnAppFocus");
    }

    /// <summary>The host reports that the app was paused (minimised) or resumed.</summary>
    public void SetAppPause(bool paused)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnAppPause(paused);
        }
        ForEachBehaviour(b => b.OnAppPause(paused), "OnAppPause");
    }

    /// <summary>Saves the settings; call once at exit. Returns false (logged as an error) when they could not be saved.</summary>
    public bool Shutdown()
    {
        if (Settings.Save())
        {
            Log.Info("settings saved; goodbye");
            return true;
        }
        Log.Error($"the settings could not be saved to {Settings.FilePath} ({Settings.LastSaveError}); changes made since the last save are lost; goodbye");
        return false;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Settings.Save();
        _social?.Close();
        Log.Dispose();
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            DestroyNow(children[i].SceneObject);
        }
        foreach (var s in _systems)
        {
            s.OnObjectDestroyed(obj);
        }
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Lifecycle.DestroyComponent(comps[i]);
        }
        obj.IsDestroyed = true;
        if (obj.Transform.Parent is { } parent)
        {
            parent.DetachChild(obj.Transform);
        }
        else
        {
            obj.Scene?.RemoveRoot(obj);
        }
    }

    private void RunDestroys()
    {
        double now = Time.GameTime + 1e-6;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].At <= now)
            {
                Destroy(_delayedDestroys[i].Obj);
                _delayedDestroys.RemoveAt(i);
            }
        }
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            Lifecycle.DestroyComponent(c);
            c.SceneObject.RemoveComponentEntry(c);
        }
        _componentDestroyQueue.Clear();
        // Destroying may queue more (OnDestroy destroys another object): run until empty.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }
        _destroyQueue.Clear();
    }

    private void ForEachBehaviour(Action<Behaviour> action, string moment)
    {
        var all = new List<Behaviour>();
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.PersistentScene })
        {
            foreach (var r in scene.Roots)
            {
                r.GetComponentsInChildren(all);
                foreach (var b in all.ToArray())
                {
                    if (!b.IsActiveAndEnabled)
                    {
                        continue;
                    }
                    try
                    {
                        action(b);
                    }
                    catch (Exception ex)
                    {
                        Lifecycle.Report(b, moment, ex);
                    }
                }
            }
        }
    }

    private static void SetSceneRecursive(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var c in obj.Transform.Children)
        {
            SetSceneRecursive(c.SceneObject, scene);
        }
    }
}
