using System.Diagnostics;
using System.Runtime.InteropServices;
using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;
using Dozerton.Engine.Presentation;
using Dozerton.Game;
using Dozerton.Gallery;
using Dozerton.Solutions;
using Raylib_cs;

namespace Dozerton.Desktop;

/// <summary>
/// The game in a window: opens the raylib window, sound device, font and renderer, makes the
/// runtime, loads the start scene, then runs one runtime frame per window frame until the
/// window closes (or --frames runs out), and shuts down cleanly with the settings saved.
/// </summary>
internal sealed partial class DesktopHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Dozerton";
    public const int TargetFps = 60;

    private readonly LaunchOptions _options;
    private readonly string _contentRoot;
    private readonly string _dataFolder;
    private readonly RaylibInput _input = new();
    private readonly ErrorBanner _banner = new();
    private readonly FrameStats _stats = new();
    private readonly StartupTimeline _startup = new();
    private volatile bool _quitAsked;
    private Runtime _runtime = null!;
    private RaylibRenderer _renderer = null!;
    private DesktopPlatform? _platform;
    private bool _focused;
    private bool _rememberSize;
    private bool _minimised;
    private int _raylibCaptures;
    private int _frameFailures;
    private PosixSignalRegistration? _sigterm;
    private FramePacer? _pacer;

    // Made once: a method group passed each frame would be a new delegate each frame.
    private readonly Func<string, bool> _saveScreenshot;
    private string? _glRenderer;

    public DesktopHost(LaunchOptions options, string contentRoot)
    {
        _options = options;
        _contentRoot = contentRoot;
        _dataFolder = Path.GetFullPath(options.DataDir ?? DataPaths.DefaultDataFolder());
        _saveScreenshot = SaveScreenshot;
    }

    /// <summary>Runs the game; returns the process exit code.</summary>
    public int Run()
    {
        // ---- Set-up. The font's glyphs and the SVG code's first use are made while the window opens.
        _startup.Mark("main");
        var fontPixels = Task.Run(() =>
        {
            string? path = FontAtlas.FindFontFile();
            return (Path: path, Pixels: FontAtlas.Prepare(path));
        });
        var warmUp = Task.Run(SvgRasterizer.WarmUp);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using var audio = new RaylibAudioBackend(_options.Mute);
        using var runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = _contentRoot,
            DataFolder = _dataFolder,
            AudioBackend = audio,
            LogToConsole = true,
            ComponentAssemblies = [GameContent.Assembly],
        });
        _runtime = runtime;
        _startup.Mark("runtime");
        runtime.ReportFields.Add(_stats.ReportFields);
        runtime.ReportFields.Add(SpriteReport);
        runtime.Scenes.SceneLoaded += _ =>
        {
            _stats.SceneLoaded();
            _renderer?.PrepareNextFrame(runtime.Content);
        };
        GalleryScene.Register(runtime);
        if (_options.Autoplay)
        {
            SolutionAutoplay.Start(runtime);
        }
        if (!StartSceneChoice.TryChoose(runtime.Scenes, _options, out string? startScene, out string? badFlag))
        {
            Console.Error.WriteLine($"{Title}: {badFlag}");
            return 2;
        }
        if (!OpenWindow())
        {
            runtime.Log.Error("no window could be opened (is a display available? set DISPLAY, or run under xvfb-run)");
            return 1;
        }
        _startup.Mark("window");
        int code;
        using (var font = FontAtlas.Load(fontPixels.Result.Path, fontPixels.Result.Pixels, runtime.Log))
        using (_renderer = new RaylibRenderer(font) { Log = runtime.Log, ShaderFolder = runtime.Content.PathOf("shaders") })
        {
            runtime.Log.Info($"font: {font.Description}");
            _startup.Mark("font");
            ReportWarmUp(warmUp);
            runtime.Render.Renderer = _renderer;
            RaylibRumble.Attach(runtime);
            using var platform = _platform = new DesktopPlatform(runtime.Log);
            runtime.Desktop.Backend = platform;
            _input.Read(runtime.Input);
            // The start scene is made now, so the first frame already shows it.
            startScene ??= runtime.Scenes.SceneNameAt(0);
            if (startScene is not null)
            {
                runtime.Scenes.LoadSceneNow(startScene);
            }
            else
            {
                runtime.Scenes.LoadScene(0);
            }
            _startup.Mark("scene");
            code = Loop();

            // ---- Shut-down. A window resized by hand keeps its size for the next start.
            if (_rememberSize && !Raylib.IsWindowFullscreen() && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                runtime.Display.RememberWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
            runtime.Shutdown();
            if (_options.Report is { } report && RunReport.Write(runtime, report))
            {
                runtime.Log.Info($"report written to {Path.GetFullPath(report)}");
            }
            runtime.Render.Renderer = new HeadlessRenderer();
        }
        _sigterm?.Dispose();
        _input.Dispose();
        Raylib.CloseWindow();
        return code;
    }

    private bool OpenWindow()
    {
        // The stored display settings, unless the command line asks otherwise for this run.
        var display = _runtime.Display;
        int width = _options.Width > 0 ? _options.Width : display.Width;
        int height = _options.Height > 0 ? _options.Height : display.Height;
        var mode = _options.Fullscreen switch { true => WindowMode.Borderless, false => WindowMode.Windowed, null => display.Mode };
        var flags = ConfigFlags.ResizableWindow | (display.VSync ? ConfigFlags.VSyncHint : 0);
        bool? stored = GraphicsChoice.StoredMultisampling(_runtime.Settings);
        // Multisampling is fixed when the window is made, but the renderer is known only once
        // it exists: without a stored choice, look first in a hidden window and make the
        // multisampled one only for a real GPU.
        bool multisample = stored ?? false;
        Raylib.SetConfigFlags(flags | (multisample ? ConfigFlags.Msaa4xHint : 0) | (stored is null ? ConfigFlags.HiddenWindow : 0));
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }
        _glRenderer = GlRenderer.Name();
        bool software = GraphicsChoice.IsSoftwareRenderer(_glRenderer);
        if (stored is null)
        {
            multisample = GraphicsChoice.Multisampling(null, software);
            if (multisample)
            {
                Raylib.CloseWindow();
                Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
                Raylib.InitWindow(width, height, Title);
                if (!Raylib.IsWindowReady())
                {
                    return false;
                }
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            }
        }
        // Software GL has no vertical sync: the host paces the frames itself.
        _pacer = software ? new FramePacer(TargetFps) : null;
        Raylib.SetTargetFPS(software ? 0 : TargetFps);
        var backend = new RaylibDisplay(pacedByHost: software);
        _runtime.Log.Info($"OpenGL renderer: {_glRenderer ?? "unknown"}; multisampling {(multisample ? "4x" : "off")}" +
            $"{(stored is null ? "" : " (stored setting)")}; frames paced by {(software ? "the host" : "vertical sync")}");
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        if (!display.VSync)
        {
            backend.SetVSync(false);
        }
        if (mode != WindowMode.Windowed)
        {
            backend.SetWindowMode(mode, width, height);
        }
        display.Backend = backend;
        display.UseForThisRun(mode, width, height);
        _rememberSize = _options.Width <= 0 && _options.Fullscreen is null;
        _focused = Raylib.IsWindowFocused();
        _minimised = Raylib.IsWindowMinimized();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            _quitAsked = true;
        };
        _sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            _quitAsked = true;
        });
        return true;
    }

    private int Loop()
    {
        int code = 0;
        long frames = 0;
        long frameStart = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && !_quitAsked && !_runtime.Desktop.QuitRequested)
        {
            // ---- Update: window state and devices.
            WatchWindow();
            _input.Read(_runtime.Input);
            // Read through the engine's input, so a tap shorter than a frame counts here too.
            if (_runtime.Input.GetKeyDown(Engine.Input.Key.F11))
            {
                var display = _runtime.Display;
                display.SetMode(display.Mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed);
            }
            bool screenshotKey = _runtime.Input.GetKeyDown(Engine.Input.Key.F12);

            // ---- Draw: the runtime's frame draws the scene through the renderer.
            Raylib.BeginDrawing();
            long gameStart = Stopwatch.GetTimestamp();
            RunFrame();
            long gameEnd = Stopwatch.GetTimestamp();
            _banner.Draw(_renderer, _runtime.Scenes.LoadError, _runtime.Render.View);
            frames++;
            bool last = _options.Frames is { } n && frames >= n;
            _platform?.TakeScreenshots(_saveScreenshot);
            if (screenshotKey)
            {
                SaveScreenshot(NewScreenshotPath());
            }
            if (last && _options.Screenshot is { } file && !SaveScreenshot(file))
            {
                code = 1;
            }
            long presentStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long presentEnd = Stopwatch.GetTimestamp();
            if (_pacer is not null)
            {
                WaitUntil(presentEnd, _pacer.WaitMs(Ms(presentEnd)));
            }
            if (screenshotKey)
            {
                RemoveRaylibCapture();
            }
            if (frames == 1)
            {
                ReportStartup();
            }
            long next = Stopwatch.GetTimestamp();
            _stats.Record(Ms(next - frameStart), Ms(gameEnd - gameStart), Ms(presentEnd - presentStart),
                GC.GetAllocatedBytesForCurrentThread(), GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            frameStart = next;
            if (last)
            {
                break;
            }
        }
        return code;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Sleeps most of the wait, then yields the last millisecond away so the frame starts on time.</summary>
    private static void WaitUntil(long now, double waitMs)
    {
        if (waitMs <= 0)
        {
            return;
        }
        long until = now + (long)(waitMs * Stopwatch.Frequency / 1000.0);
        if (waitMs > 1.5)
        {
            Thread.Sleep((int)(waitMs - 1.0));
        }
        while (Stopwatch.GetTimestamp() < until)
        {
            Thread.Yield();
        }
    }

    private void RunFrame()
    {
        try
        {
            // Autoplay runs the solution's fixed frames, so the window plays the same run as the tests.
            _runtime.Frame(_options.Autoplay ? SolutionRunner.FrameLength : Raylib.GetFrameTime());
        }
        catch (Exception ex)
        {
            // The runtime catches what behaviours throw; this is an engine fault. Keep the window
            // alive and say so, without filling the log with the same fault every frame.
            if (++_frameFailures <= 10)
            {
                _runtime.Log.Error($"the frame failed: {ex}");
            }
            if (_frameFailures == 10)
            {
                _runtime.Log.Error("frames keep failing; later failures are not logged");
            }
        }
    }

    /// <summary>Tells the runtime when the window gains or loses focus and when it is minimised or restored.</summary>
    private void WatchWindow()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            if (!focused)
            {
                _input.Reset();
            }
            _runtime.SetAppFocus(focused);
        }
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            _runtime.SetAppPause(minimised);
        }
    }

    private void ReportStartup()
    {
        double ms = _startup.Now;
        var sprites = _renderer.Sprites;
        _runtime.Log.Info($"first frame after {ms:0} ms ({sprites.Rasterised} sprite textures made in {sprites.MillisecondsSpent:0} ms; " +
            $"ms after start: {_startup})");
    }

    private Dictionary<string, object?> SpriteReport()
    {
        var sprites = _renderer?.Sprites;
        return new Dictionary<string, object?>
        {
            ["sprites"] = sprites is null ? null : new Dictionary<string, object?>
            {
                ["pictures"] = sprites.Rasterised,
                ["madeOnDraw"] = sprites.MadeOnDraw,
                ["milliseconds"] = Math.Round(sprites.MillisecondsSpent),
            },
        };
    }

    private void ReportWarmUp(Task warmUp)
    {
        try
        {
            warmUp.Wait();
        }
        catch (AggregateException ex)
        {
            // Skia could not even draw a test picture: every sprite will show as a placeholder.
            _runtime.Log.Error($"the SVG renderer does not work here: {ex.InnerException?.Message ?? ex.Message}");
        }
    }
}
