using System.Globalization;
using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Shell;

/// <summary>
/// A volume slider of the settings panel (0 to 1) for one stored volume: "volume" (everything),
/// "MusicVolume", "CarsVolume" (engines and beepers), "PartsVolume" (moving parts) or "FxVolume"
/// (hits, clunks and the tools' one-shots). It shows the stored value as it is shown, with its
/// percentage in <see cref="ValueText"/>; moving it stores the volume and every sound follows at once.
/// </summary>
public sealed class VolumeSlider : Behaviour
{
    /// <summary>The volume's stored key.</summary>
    public string Key = "";

    /// <summary>Shows the value as a percentage (optional).</summary>
    public Text? ValueText;

    private Slider? _slider;
    private Action<float>? _changed;

    public override void OnEnable()
    {
        _slider = GetComponent<Slider>();
        if (_slider is null)
        {
            Runtime.Log.Warning($"VolumeSlider on '{Name}' has no slider");
            return;
        }
        _slider.SetValueWithoutNotify(Stored());
        ShowValue(_slider.Value);
        _changed ??= Changed;
        _slider.OnValueChanged.AddListener(_changed);
    }

    public override void OnDisable()
    {
        if (_slider is not null && _changed is not null)
        {
            _slider.OnValueChanged.RemoveListener(_changed);
        }
    }

    private float Stored() => Key == StoredKeys.Volume ? GameOptions.MasterVolume(Runtime) : SoundVolumes.Read(Runtime, Key);

    private void Changed(float value)
    {
        if (Key == StoredKeys.Volume)
        {
            Runtime.Settings.SetFloat(StoredKeys.Volume, value);
            Runtime.Audio.MasterVolume = value;
        }
        else if (Key == SoundVolumes.MusicVolume && MusicController.Instance is { } manager)
        {
            manager.SetMusicVolume(value);
        }
        else
        {
            SoundVolumes.Write(Runtime, Key, value);
        }
        ShowValue(value);
    }

    private void ShowValue(float value)
    {
        if (ValueText.Exists())
        {
            ValueText.Value = MathF.Round(value * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
