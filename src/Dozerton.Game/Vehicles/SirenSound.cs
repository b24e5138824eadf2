using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// The sound of a vehicle's sirens: the audio source on this object plays its clip once each
/// time <see cref="Lights"/> (one of the vehicle's siren effects) starts, when sound is on, and
/// stops with it.
/// </summary>
public sealed class SirenSound : Behaviour
{
    /// <summary>The siren effect whose start and stop this follows.</summary>
    public ParticleSystem? Lights;

    private AudioSource? _source;
    private bool _on;

    public override void Awake() => _source = GetComponent<AudioSource>();

    public override void Update()
    {
        bool on = Lights.Exists() && Lights.IsEmitting;
        if (on == _on)
        {
            return;
        }
        _on = on;
        if (!_source.Exists())
        {
            return;
        }
        if (on && (MusicController.Instance?.Sound ?? true))
        {
            _source.Play();
        }
        else if (!on)
        {
            _source.Stop();
        }
    }
}
