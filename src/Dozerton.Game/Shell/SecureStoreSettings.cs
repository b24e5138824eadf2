/*
 * Turns a parsed JSON config into the key list and prefixes that SecureStore digests with, or into
 * a logged reason why it cannot. FromConfig passes the element to Check, which tests the keys,
 * then each prefix through PrefixOf, and stops at the first problem. Problems travel back as text
 * starting with a JSON path, and FromConfig alone logs them.
 */
using System.Text.Json;
using Dozerton.Engine.Core;

namespace Dozerton.Game.Shell;

/// <summary>
/// The build settings that sign saved progress: the secret key list and the two entry prefixes.
/// They come from content/config/secure-store.json and must never change between versions.
/// </summary>
public sealed record SecureStoreSettings(IReadOnlyList<string> Keys, string ArrayPrefix, string IntPrefix)
{
    public const int ArrayPrefixLength = 3;
    public const int IntPrefixLength = 4;

    /// <summary>Reads the settings from a config element; null (with the problem logged, naming the file) when they are unusable.</summary>
    public static SecureStoreSettings? FromConfig(JsonElement root, string file, Log log)
    {
        string? problem = Check(root, out var settings);
        if (problem is not null)
        {
            log.Error($"{file}: {problem}; saved progress cannot be signed or verified");
            return null;
        }
        return settings;
    }

    /// <summary>
    /// Null means success; with a problem text, settings stays null.
    /// </summary>
    private static string? Check(JsonElement root, out SecureStoreSettings? settings)
    {
        settings = null;
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "$: the secure store settings must be an object";
        }
        if (!root.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
        {
            return "$.keys: a non-empty list of secret keys is needed";
        }
        var list = new List<string>();
        foreach (var k in keys.EnumerateArray())
        {
            if (k.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(k.GetString()))
            {
                // Earlier keys are all in the list, so its count is the failing index: a bad third
                // key gives $.keys[2].
                return $"$.keys[{list.Count}]: a secret key must be a non-empty text";
            }
            // File order matters, because SecureStore.Digest picks a key by its index here.
            list.Add(k.GetString()!);
        }
        string? array = PrefixOf(root, "arrayPrefix", ArrayPrefixLength, out string? arrayProblem);
        if (arrayProblem is not null)
        {
            return arrayProblem;
        }
        string? number = PrefixOf(root, "intPrefix", IntPrefixLength, out string? intProblem);
        if (intProblem is not null)
        {
            return intProblem;
        }
        settings = new SecureStoreSettings(list, array!, number!);
        return null;
    }

    private static string? PrefixOf(JsonElement root, string name, int length, out string? problem)
    {
        problem = null;
        // The kind is tested before GetString, which throws on a number or object. Length counts
        // UTF-16 units, untrimmed, so spaces count too.
        if (!root.TryGetProperty(name, out var p) || p.ValueKind != JsonValueKind.String || p.GetString()!.Length != length)
        {
            problem = $"$.{name}: a text of exactly {length} characters is needed";
            return null;
        }
        return p.GetString();
    }
}
