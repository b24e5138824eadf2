using System.Globalization;
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;

namespace Dozerton.Gallery;

/// <summary>Keeps the gallery alive: the countdown ring runs, labels follow the slider and the centred cover, Play pulses the title.</summary>
public sealed class GalleryDriver : Behaviour
{
    private static readonly string[] s_digits = { "0", "1", "2", "3" };

    public Popup Popup = null!;

    /// <summary>The widget page, the effects page and the passes page, one shown at a time.</summary>
    public SceneObject Widgets = null!;

    public GalleryEffectsDriver Effects = null!;

    public GalleryPassesDriver? Passes;

    public Text? PageLabel;

    public Slider? Slider;

    public Text? SliderLabel;

    public GalleryCoverList? Covers;

    public Text? CoverLabel;

    public Image? Countdown;

    public Text? CountdownLabel;

    /// <summary>A plain square filled the other way round.</summary>
    public Image? CountdownBack;

    public Text? Title;

    private int _shownCover = -1;
    private float _pulse;

    private static readonly string[] s_pageNames = { "Widgets", "Effects", "Passes" };
    private int _page;

    /// <summary>Goes on to the next page: widgets, effects, passes, widgets again. The button names the page it leads to.</summary>
    public void TogglePage()
    {
        int pages = Passes is null ? 2 : 3;
        _page = (_page + 1) % pages;
        Widgets.SetActive(_page == 0);
        Effects.Show(_page == 1);
        Passes?.Show(_page == 2);
        if (PageLabel is not null)
        {
            PageLabel.Value = s_pageNames[(_page + 1) % pages];
        }
    }

    /// <summary>Makes the title jump once.</summary>
    public void Pulse() => _pulse = 1f;

    public override void Start()
    {
        if (Slider is not null)
        {
            Slider.OnValueChanged.AddListener(ShowZoom);
            ShowZoom(Slider.Value);
        }
    }

    public override void Update()
    {
        float t = (float)(Time.UnscaledTime % 3.0);
        if (Countdown is not null)
        {
            Countdown.FillAmount = 1f - t / 3f;
        }
        if (CountdownBack is not null)
        {
            CountdownBack.FillAmount = t / 3f;
        }
        if (CountdownLabel is not null)
        {
            CountdownLabel.Value = s_digits[Math.Clamp((int)MathF.Ceiling(3f - t), 0, 3)];
        }
        if (Covers is not null && CoverLabel is not null && Covers.CentredItemIndex != _shownCover)
        {
            _shownCover = Covers.CentredItemIndex;
            CoverLabel.Value = "Centred: " + Covers.CaptionOf(_shownCover);
        }
        if (Title is not null)
        {
            _pulse = MathF.Max(0f, _pulse - Time.UnscaledDeltaTime * 3f);
            Title.Transform.LocalScale = Vector3.One * (1f + 0.15f * MathF.Sin(_pulse * MathF.PI));
        }
    }

    private void ShowZoom(float value)
    {
        if (SliderLabel is not null)
        {
            SliderLabel.Value = "Zoom " + value.ToString("0.0", CultureInfo.InvariantCulture);
        }
    }
}
