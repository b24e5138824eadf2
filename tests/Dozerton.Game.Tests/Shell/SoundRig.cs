/*
 * Builds a sound manager in code, without loading a scene, for tests that need to see which player
 * is running. The constructor fills the manager's sound fields by reflection and its music array
 * by index, and tests then reach the music players through Source. A test that needs stored
 * settings passes its own runtime, prepared beforehand.
 */
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Shell;

/// <summary>A game manager with a sound manager whose every player holds a clip named after its field.</summary>
internal sealed class SoundRig
{
    /// <summary>
    /// Each name serves as the field to set, the object's name and the clip's name, so it must
    /// match a public field of MusicController exactly.
    /// </summary>
    public static readonly string[] SoundFields =
    {
        "_Click", "_Win", "_Lose", "_Applause", "_SwitchVehicle", "_ObjetiveDone", "_Tick", "_Lost",
        "_beep", "_OutOfWater", "_HelmetSpawn", "_Petard",
    };

    public SoundRig(Runtime? runtime = null, int musicPlayers = 3, float? cameraWidth = null)
    {
        Runtime = runtime ?? TestStore.Make();
        using (Runtime.BeginBuild())
        {
            GameManager = Runtime.CreateObject("GameManager");
            var sound = Runtime.CreateObject("Sound", GameManager.Transform);
            Music = sound.AddComponent<MusicController>();
            foreach (var field in SoundFields)
            {
                typeof(MusicController).GetField(field)!.SetValue(Music, Player(sound, field, loop: false).SceneObject);
            }
            Music._backGroundMusic = Enumerable.Range(0, musicPlayers).Select(i => Player(sound, "music" + i, loop: true).SceneObject).ToArray();
            // The camera is made only when a width is given; otherwise Rig stays null.
            if (cameraWidth is { } width)
            {
                var cam = Runtime.CreateObject("Main Camera");
                cam.Tag = "MainCamera";
                cam.AddComponent<Camera>();
                Rig = cam.AddComponent<CameraRig>();
                Rig.FittedWidth = width;
            }
        }
    }

    public Runtime Runtime { get; }

    public SceneObject GameManager { get; }

    public MusicController Music { get; }

    public CameraRig? Rig { get; }

    public AudioSource Source(int musicPlayer) => Music._backGroundMusic[musicPlayer].GetComponent<AudioSource>()!;

    private AudioSource Player(SceneObject parent, string clip, bool loop)
    {
        var source = Runtime.CreateObject(clip, parent.Transform).AddComponent<AudioSource>();
        // The samples are all zero, so the clip is silent; tests recognise it by its name in the
        // played log.
        source.Clip = new AudioClip(clip, new float[44100 * 2], 44100);
        source.Loop = loop;
        source.Volume = 0.8f;
        return source;
    }
}
