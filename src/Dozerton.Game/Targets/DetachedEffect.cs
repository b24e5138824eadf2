using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Targets;

/// <summary>
/// An effect kept inactive under the object it belongs to (a barrel's explosion, a fire's puff of
/// steam). Shown, it leaves its parent where it stands, so it outlives the object that is about
/// to be removed; its particle systems start as they wake, the audio source on this object plays
/// its clip when sound is on, and the effect removes itself after <see cref="Lifetime"/> seconds.
/// </summary>
public sealed class DetachedEffect : Behaviour
{
    /// <summary>Seconds from being shown to removal.</summary>
    public float Lifetime = 3f;

    public override void OnEnable()
    {
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null, keepWorld: true);
        }
        if (GetComponent<AudioSource>() is { } sound && (MusicController.Instance?.Sound ?? true))
        {
            sound.Play();
        }
        Destroy(SceneObject, Lifetime);
    }
}
