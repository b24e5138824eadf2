using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Platform;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Vehicles;

/// <summary>
/// A knock, clang or thud when the body it sits on hits something faster than
/// <see cref="ColBorder"/> (m/s of relative speed), with a short selection haptic. Contacts with
/// objects on layer 9 ("NoCollisionSound") never sound. It plays at the stored "FxVolume" and
/// stays silent while the player has sound off.
/// </summary>
public sealed class CollisionSoundEffect : Behaviour
{
    /// <summary>Layer whose objects never make a collision sound.</summary>
    public const int SilentLayer = 9;

    /// <summary>The sound of a hit.</summary>
    public AudioClip? ContactClip;

    /// <summary>The relative speed a hit must exceed, m/s.</summary>
    public float ColBorder = 5f;

    /// <summary>Run time: the source the hit plays on.</summary>
    public AudioSource? src;

    private int _volumeRead = -1;

    public override void Awake()
    {
        src = SceneObject.AddComponent<AudioSource>();
        ReadVolume();
    }

    public override void OnContactBegin(Collision collision)
    {
        if (MusicController.Instance is { Sound: false } || src is null)
        {
            return;
        }
        var other = collision.Body is { } body ? body.SceneObject : collision.SceneObject;
        if (!(collision.RelativeVelocity.Length() > ColBorder) || other.Layer == SilentLayer || collision.SceneObject.Layer == SilentLayer)
        {
            return;
        }
        if (ContactClip is null)
        {
            Runtime.Log.Warning("Contact clip is not assigned on " + Name);
            return;
        }
        ReadVolume();
        src.Clip = ContactClip;
        src.Play();
        MusicController.PlayHaptic(Runtime, HapticKind.Selection);
    }

    private void ReadVolume()
    {
        if (_volumeRead != Runtime.Settings.Version && src is not null)
        {
            src.Volume = SoundVolumes.Read(Runtime, StoredKeys.FxVolume);
            _volumeRead = Runtime.Settings.Version;
        }
    }
}
