using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Ui;

/// <summary>
/// The UI service (<c>Runtime.Ui</c>). In the input phase it lays out every canvas and routes
/// each pointer: the topmost UI tap target first (canvases by sorting order, then tree order),
/// else the world collider under it (<see cref="PickWorldObject"/>), whose object's behaviours
/// get OnPointerDown and, when that pointer goes up anywhere, OnPointerUp. After the
/// routines it runs popup timing (real time, so a paused game still animates its popups). While
/// a scene fade runs, pointers, the focus and key shortcuts do nothing. Key shortcuts run only for
/// buttons inside the top popup while one is open (see also the focus, UiSystem_Focus.cs).
/// </summary>
public sealed partial class UiSystem : RuntimeSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Button> _buttons = new();
    private readonly List<Button> _shortcutHits = new();
    private readonly List<Popup> _animatedPopups = new();
    private bool _canvasOrderDirty;

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>
    /// Replaces the physics query that finds the object under a world point for world pointer
    /// events (tools, tests); null uses <see cref="PickWorldObject"/>.
    /// </summary>
    public Func<Vector2, SceneObject?>? WorldPicker { get; set; }

    /// <summary>Pixels a pressed pointer must move before a drag handler (a scroll list) takes it from a button.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Popups open now (from the open moment to the close call).</summary>
    public int OpenPopupCount { get; internal set; }

    /// <summary>True while any popup is open.</summary>
    public bool AnyPopupOpen => OpenPopupCount > 0;

    /// <summary>The fade that runs now, or null.</summary>
    public SceneFade? ActiveFade { get; internal set; }

    /// <summary>True while a scene fade runs: pointers and key shortcuts do nothing.</summary>
    public bool IsInputBlocked => ActiveFade is { IsFading: true };

    /// <summary>Enabled canvases, in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>
    /// Fades the window to a colour at <paramref name="factor"/> alpha per real second (1.7 takes
    /// 1/1.7 s), loads the scene at full colour, then fades back in at the same speed. A fade
    /// asked for while one runs is ignored (the running one is returned).
    /// </summary>
    public SceneFade FadeToScene(string scene, Color color, float factor = 1.7f)
    {
        if (ActiveFade is { IsFading: true } running)
        {
            _runtime.Log.Info($"a fade to '{running.TargetScene}' runs; the fade to '{scene}' is ignored");
            return running;
        }
        return SceneFade.Begin(_runtime, scene, color, factor);
    }

    /// <summary>Fades to black and loads a scene (see <see cref="FadeToScene(string, Color, float)"/>).</summary>
    public SceneFade FadeToScene(string scene, float factor = 1.7f) => FadeToScene(scene, Color.Black, factor);

    /// <summary>Width and height of a text at a font size, in the units of the font size (through <c>Runtime.TextMeasurer</c>).</summary>
    public Vector2 MeasureText(string text, float fontSize) =>
        string.IsNullOrEmpty(text) || fontSize <= 0f ? Vector2.Zero : _runtime.TextMeasurer.Measure(text, fontSize);

    protected internal override void OnInput()
    {
        LayoutForInput();
        RoutePointers();
        RunFocus();
        RunShortcuts();
    }

    protected internal override void OnAfterRoutines()
    {
        float dt = _runtime.Time.UnscaledDeltaTime;
        for (int i = _animatedPopups.Count - 1; i >= 0; i--)
        {
            var p = _animatedPopups[i];
            if (!p.Exists() || !p.Tick(dt))
            {
                _animatedPopups.RemoveAt(i);
            }
        }
    }

    internal void AddCanvas(Canvas c)
    {
        _canvases.Add(c);
        _canvasOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void CanvasOrderChanged() => _canvasOrderDirty = true;

    internal void AddButton(Button b) => _buttons.Add(b);

    internal void RemoveButton(Button b) => _buttons.Remove(b);

    /// <summary>Keeps a popup's delay and animation running until it settles.</summary>
    internal void Animate(Popup p)
    {
        if (!_animatedPopups.Contains(p))
        {
            _animatedPopups.Add(p);
        }
    }

    private void RunShortcuts()
    {
        if (IsInputBlocked || KeysCaptured)
        {
            return;
        }
        var input = _runtime.Input;
        _shortcutHits.Clear();
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            bool key = b.Shortcut != Input.Key.None && input.GetKeyDown(b.Shortcut) && !FocusTook(b.Shortcut);
            bool pad = b.PadShortcut is { } button && input.GetButtonDown(button) && !PadTaken(button);
            if ((key || pad) && InShortcutScope(b))
            {
                _shortcutHits.Add(b);
            }
        }
        for (int i = 0; i < _shortcutHits.Count; i++)
        {
            _shortcutHits[i].Tap();
        }
        _shortcutHits.Clear();
    }

    /// <summary>Canvases in sorting order, keeping the order they came in among equals.</summary>
    private void SortCanvases()
    {
        if (!_canvasOrderDirty)
        {
            return;
        }
        _canvasOrderDirty = false;
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortingOrder > c.SortingOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }
}
