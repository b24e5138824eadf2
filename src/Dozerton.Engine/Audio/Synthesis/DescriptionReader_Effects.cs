/*
 * Reads the shared room and echo of a description and looks up its mastering kind. ReadRoot calls
 * ReadMaster during its pass over the root, but the effects only afterwards, because the echo's
 * time depends on _tempo. Each effect starts from default settings that the given fields replace,
 * and an unknown field throws.
 */
using System.Text.Json;
using Dozerton.Engine.Audio.Mastering;

namespace Dozerton.Engine.Audio.Synthesis;

internal sealed partial class DescriptionReader
{
    private static readonly string[] s_reverbFields = ["size", "decay", "damping", "predelay", "width", "level", "lowCut"];
    private static readonly string[] s_delayFields = ["time", "beats", "feedback", "tone", "pingPong", "level", "reverb"];

    private ReverbSettings ReadReverb(JsonElement v, string path)
    {
        ExpectObject(v, path);
        // Fields left out keep their defaults, so an empty object gives the same room as
        // AddDefaultEffects.
        var room = new ReverbSettings();
        foreach (var p in v.EnumerateObject())
        {
            string fieldPath = path + "." + p.Name;
            switch (p.Name)
            {
                case "size": room.Size = (float)Number(p.Value, fieldPath, 0.2, 1); break;
                case "decay": room.Decay = (float)Number(p.Value, fieldPath, 0.1, 10); break;
                case "damping": room.Damping = (float)Number(p.Value, fieldPath, 0, 1); break;
                case "predelay": room.Predelay = (float)Number(p.Value, fieldPath, 0, 0.2); break;
                case "width": room.Width = (float)Number(p.Value, fieldPath, 0, 1); break;
                case "level": room.Level = (float)Number(p.Value, fieldPath, 0, 4); break;
                case "lowCut": room.LowCut = (float)Number(p.Value, fieldPath, 20, 2000); break;
                default: throw UnknownField(fieldPath, p.Name, s_reverbFields);
            }
        }
        return room;
    }

    private DelaySettings ReadDelay(JsonElement v, string path)
    {
        ExpectObject(v, path);
        // Both fields set echo.Time, so without this check the one written last would win
        // silently.
        if (v.TryGetProperty("time", out _) && v.TryGetProperty("beats", out _))
        {
            throw Fail(path + ".beats", "give either \"time\" (seconds) or \"beats\", not both");
        }
        // Replaces the fixed default of DelaySettings with one that follows the tempo: 0.45 s at
        // 100.
        var echo = new DelaySettings { Time = 0.75 * 60.0 / _tempo };
        foreach (var p in v.EnumerateObject())
        {
            string fieldPath = path + "." + p.Name;
            switch (p.Name)
            {
                case "time": echo.Time = Number(p.Value, fieldPath, 0.01, 4); break;
                // The range is checked in beats, before the conversion: half a beat at tempo 120
                // becomes 0.25 s.
                case "beats": echo.Time = Number(p.Value, fieldPath, 0.0625, 8) * 60.0 / _tempo; break;
                // Must stay below 1: DelaySettings.Tail divides by the logarithm of this, which is
                // 0 at 1. At 0.5 the tail is about 11 times Time.
                case "feedback": echo.Feedback = (float)Number(p.Value, fieldPath, 0, 0.9); break;
                case "tone": echo.Tone = (float)Number(p.Value, fieldPath, 200, 20_000); break;
                case "pingPong": echo.PingPong = Bool(p.Value, fieldPath); break;
                case "level": echo.Level = (float)Number(p.Value, fieldPath, 0, 4); break;
                // AddDefaultEffects looks at the voices' sends, so this share does not set up a
                // room by itself.
                case "reverb": echo.ToReverb = (float)Number(p.Value, fieldPath, 0, 1); break;
                default: throw UnknownField(fieldPath, p.Name, s_delayFields);
            }
        }
        return echo;
    }

    /// <summary>
    /// The table is needed only when "master" is present; a description without it never gets here
    /// and reads fine with no table.
    /// </summary>
    private MasteringTarget ReadMaster(JsonElement v, string path)
    {
        string kind = Text(v, path);
        if (_mastering is null)
        {
            throw Fail(path, $"the kind '{kind}' cannot be looked up: no mastering table ({MasteringTable.RelativePath}) was given");
        }
        // Find gives null for a kind the table lacks, and the error then lists the kinds it has.
        return _mastering.Find(kind)
            ?? throw Fail(path, $"unknown kind '{kind}' (kinds in {MasteringTable.RelativePath}: {string.Join(", ", _mastering.Kinds.Keys)})");
    }
}
