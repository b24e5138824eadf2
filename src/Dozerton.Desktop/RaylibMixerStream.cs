using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dozerton.Engine.Audio;
using Raylib_cs;

namespace Dozerton.Desktop;

/// <summary>
/// Opens raylib's sound device and one stereo float stream whose frames the device's thread asks
/// for through a callback; the callback renders them from the mixer. The device mixes ahead by
/// one short period only, so sounds start with little delay, and the game's frame rate does not
/// matter to the sound. One stream per process (the callback is static).
/// </summary>
internal sealed unsafe class RaylibMixerStream : IDisposable
{
    private static VoiceMixer? s_mixer;
    private AudioStream _stream;
    private bool _open;

    private RaylibMixerStream(AudioStream stream)
    {
        _stream = stream;
        _open = true;
    }

    /// <summary>The stream playing the mixer's output, or null when no sound device could be opened.</summary>
    public static RaylibMixerStream? Open(VoiceMixer mixer)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }
        var stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        s_mixer = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new RaylibMixerStream(stream);
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        s_mixer = null;
    }

    /// <summary>Runs on the device's thread: the next frames of the mix, or silence if anything goes wrong.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (s_mixer is { } mixer)
            {
                mixer.Render(output);
                return;
            }
        }
        catch (Exception)
        {
            // Nothing may escape into the device's thread; a failed buffer is silence.
        }
        output.Clear();
    }
}
