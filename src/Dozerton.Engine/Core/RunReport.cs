using System.Text.Encodings.Web;
using System.Text.Json;
using Dozerton.Engine.Storage;

namespace Dozerton.Engine.Core;

/// <summary>
/// The summary a run writes at exit (--report FILE): the active scene, the frame count, the
/// count of logged errors and the run's last scene load error (also when a fallback scene
/// loaded after it), then every field the game adds
/// through <see cref="Runtime.ReportFields"/>. A hook that throws is logged as an error
/// and left out; it does not stop the report.
/// </summary>
public static class RunReport
{
    // Relaxed escaping keeps quotes and accents readable; the file is read by tools, never served.
    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The report's fields in the order they are written.</summary>
    public static Dictionary<string, object?> Build(Runtime runtime)
    {
        var fields = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["scene"] = runtime.Scenes.ActiveSceneName,
            ["frames"] = runtime.Time.FrameCount,
            ["loadError"] = runtime.Scenes.LastFailure,
        };
        foreach (var hook in runtime.ReportFields)
        {
            try
            {
                foreach (var (key, value) in hook())
                {
                    fields[key] = value;
                }
            }
            catch (Exception ex)
            {
                runtime.Log.Error($"a report field hook failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
        // Counted last, so a failing hook is part of the count.
        fields["errors"] = runtime.Log.ErrorCount;
        return fields;
    }

    /// <summary>The report as indented JSON.</summary>
    public static string ToJson(Runtime runtime) => JsonSerializer.Serialize(Build(runtime), s_json);

    /// <summary>Writes the report to a file (atomically); false, with the reason logged, when it cannot.</summary>
    public static bool Write(Runtime runtime, string path)
    {
        try
        {
            byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(Build(runtime), s_json);
            AtomicFile.Write(path, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or ArgumentException)
        {
            runtime.Log.Error($"{path}: cannot write the run report: {ex.Message}");
            return false;
        }
    }
}
