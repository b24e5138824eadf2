using System.Globalization;
using Dozerton.Engine.Core;
using Dozerton.Engine.Platform;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Shell;

/// <summary>What a <see cref="DisplayChoice"/> drop-down chooses.</summary>
public enum DisplayChoiceKind
{
    WindowMode,
    WindowSize,
    UiScale,
    Multisampling,
}

/// <summary>
/// A drop-down of the settings panel (on its object or below it) for a display setting: the window mode (windowed, full
/// screen, borderless, in the player's language), the window size (the sizes the monitor takes;
/// not used while borderless, which always covers the monitor), the UI scale (80% to 125%) or
/// the smoothing of edges (automatic, on, off: from the next start).
/// It shows the current value whenever it is shown; a choice is stored and applied at once.
/// </summary>
public sealed class DisplayChoice : Behaviour
{
    public DisplayChoiceKind Choice;

    private static readonly string[] ModeTerms = { "window_windowed", "window_fullscreen", "window_borderless" };
    private static readonly string[] SmoothingTerms = { "choice_auto", "choice_on", "choice_off" };
    private static readonly bool?[] SmoothingValues = { null, true, false };

    private readonly List<(int Width, int Height)> _sizes = new();
    private Dropdown? _dropdown;
    private Action<int>? _changed;
    private Action? _languageChanged;

    public override void OnEnable()
    {
        _dropdown = GetComponent<Dropdown>() ?? GetComponentInChildren<Dropdown>(includeInactive: true);
        if (_dropdown is null)
        {
            Runtime.Log.Warning($"DisplayChoice on '{Name}' has no drop-down");
            return;
        }
        Fill();
        _changed ??= Changed;
        _dropdown.OnValueChanged.AddListener(_changed);
        _languageChanged ??= Fill;
        Runtime.Localization.LanguageChanged += _languageChanged;
    }

    public override void OnDisable()
    {
        if (_dropdown is not null && _changed is not null)
        {
            _dropdown.OnValueChanged.RemoveListener(_changed);
        }
        if (_languageChanged is not null)
        {
            Runtime.Localization.LanguageChanged -= _languageChanged;
        }
    }

    public override void Update()
    {
        // The size follows the mode: borderless covers the monitor, so its size is not a choice.
        if (Choice == DisplayChoiceKind.WindowSize && _dropdown is not null)
        {
            _dropdown.Interactable = Runtime.Display.Mode != WindowMode.Borderless;
        }
    }

    /// <summary>The options and the current one, in the current language.</summary>
    private void Fill()
    {
        var d = _dropdown!;
        var display = Runtime.Display;
        d.Options.Clear();
        int current = 0;
        switch (Choice)
        {
            case DisplayChoiceKind.WindowMode:
                foreach (var term in ModeTerms)
                {
                    d.Options.Add(Runtime.Localization.Term(term));
                }
                current = (int)display.Mode;
                break;
            case DisplayChoiceKind.WindowSize:
                _sizes.Clear();
                _sizes.AddRange(display.WindowSizes);
                if (!_sizes.Contains((display.Width, display.Height)))
                {
                    _sizes.Add((display.Width, display.Height));
                    _sizes.Sort();
                }
                foreach (var (w, h) in _sizes)
                {
                    d.Options.Add(DisplaySettings.SizeText(w, h));
                }
                current = _sizes.IndexOf((display.Width, display.Height));
                break;
            case DisplayChoiceKind.Multisampling:
                foreach (var term in SmoothingTerms)
                {
                    d.Options.Add(Runtime.Localization.Term(term));
                }
                current = Array.IndexOf(SmoothingValues, display.Multisampling);
                break;
            default:
                for (int i = 0; i < DisplaySettings.UiScales.Count; i++)
                {
                    float s = DisplaySettings.UiScales[i];
                    d.Options.Add(MathF.Round(s * 100f).ToString(CultureInfo.InvariantCulture) + "%");
                    if (s == display.UiScale)
                    {
                        current = i;
                    }
                }
                break;
        }
        d.SetValueWithoutNotify(Math.Max(0, current));
        d.RefreshShownValue();
    }

    private void Changed(int index)
    {
        MusicController.Instance?.ClickSound();
        var display = Runtime.Display;
        switch (Choice)
        {
            case DisplayChoiceKind.WindowMode:
                display.SetMode((WindowMode)Math.Clamp(index, 0, 2));
                break;
            case DisplayChoiceKind.WindowSize when index >= 0 && index < _sizes.Count:
                display.SetSize(_sizes[index].Width, _sizes[index].Height);
                break;
            case DisplayChoiceKind.Multisampling:
                display.SetMultisampling(SmoothingValues[Math.Clamp(index, 0, SmoothingValues.Length - 1)]);
                break;
            case DisplayChoiceKind.UiScale:
                display.SetUiScale(DisplaySettings.UiScales[Math.Clamp(index, 0, DisplaySettings.UiScales.Count - 1)]);
                break;
        }
    }
}
