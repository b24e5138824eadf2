using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Dozerton.Engine.Core;
using Dozerton.Engine.Storage;

namespace Dozerton.Game.Shell;

/// <summary>
/// Signed values in the stored settings. An int array under key K is the text of every element
/// followed by "|" ("0|1|2|"), with a verification text entry D(array prefix + K) = D(text); a
/// signed int under K is a plain int entry with the entry D(int prefix + K) = D(its decimal text).
/// D(t) is the MD5 of the UTF-8 bytes of t followed by the secret key, in lowercase hex.
/// One store per runtime (<see cref="Of"/>); it takes its keys and prefixes from
/// content/config/secure-store.json when it is made.
/// </summary>
public sealed class SecureStore : RuntimeSystem
{
    public const string ConfigFile = "secure-store.json";
    public const char Bar = '|';

    private readonly SettingsStore _settings;
    private readonly Log _log;
    private SecureStoreSettings? _config;
    private bool _warnedMissing;

    private SecureStore(Runtime runtime)
    {
        _settings = runtime.Settings;
        _log = runtime.Log;
        if (runtime.Content.Root is not null && runtime.Content.ReadConfig(ConfigFile) is { } root)
        {
            _config = SecureStoreSettings.FromConfig(root, runtime.Content.PathOf(Path.Combine("config", ConfigFile))!, _log);
        }
    }

    /// <summary>The runtime's secure store, made (and its settings read) on first use.</summary>
    public static SecureStore Of(Runtime runtime) => runtime.GetSystem<SecureStore>() ?? runtime.AddSystem(new SecureStore(runtime));

    /// <summary>True once a secret key list is installed.</summary>
    public bool IsInstalled => _config is not null;

    /// <summary>Installs the secret key list and prefixes (a runtime without content, or tests).</summary>
    public void Install(SecureStoreSettings settings)
    {
        if (settings.ArrayPrefix.Length != SecureStoreSettings.ArrayPrefixLength || settings.IntPrefix.Length != SecureStoreSettings.IntPrefixLength || settings.Keys.Count == 0)
        {
            throw new ArgumentException("the secure store needs at least one key, a 3-character array prefix and a 4-character int prefix", nameof(settings));
        }
        _config = settings;
    }

    /// <summary>D(text): lowercase hex MD5 of text + secret key <paramref name="keyIndex"/>; null (logged) without that key.</summary>
    public string? Digest(string text, int keyIndex)
    {
        if (_config is null)
        {
            if (!_warnedMissing)
            {
                _warnedMissing = true;
                _log.Error($"secure store: no secret key list is installed (content/config/{ConfigFile}); saved progress is neither signed nor verified");
            }
            return null;
        }
        if (keyIndex < 0 || keyIndex >= _config.Keys.Count)
        {
            _log.Error($"secure store: there is no secret key number {keyIndex} (the list has {_config.Keys.Count})");
            return null;
        }
        return Md5Hex(text + _config.Keys[keyIndex]);
    }

    /// <summary>Writes the array text under the key, then its verification entry.</summary>
    public void SetSecureIntArray(string key, IReadOnlyList<int> values, int keyIndex)
    {
        string text = ArrayText(values);
        _settings.SetString(key, text);
        WriteVerification(ArrayPrefix + key, text, keyIndex);
    }

    /// <summary>
    /// The array under the key, unverified; empty when missing. A piece that is not a decimal
    /// number logs an error and reads as the empty array.
    /// </summary>
    public int[] GetSecureIntArray(string key)
    {
        string text = _settings.GetString(key, "");
        if (TryParseArrayText(text, out var values, out int badPiece))
        {
            return values;
        }
        _log.Error($"secure array '{key}': piece {badPiece} of \"{Shorten(text)}\" is not a decimal number; the array reads as empty");
        return Array.Empty<int>();
    }

    /// <summary>True when the text under the key matches its verification entry (a missing entry never matches).</summary>
    public bool VerifySecureIntArray(string key, int keyIndex)
    {
        string? expected = Digest(_settings.GetString(key, ""), keyIndex);
        string? verificationKey = Digest(ArrayPrefix + key, keyIndex);
        return expected is not null && verificationKey is not null && _settings.GetString(verificationKey, "") == expected;
    }

    /// <summary>Writes the int under the key, then its verification entry.</summary>
    public void SetSecureInt(string key, int value, int keyIndex)
    {
        _settings.SetInt(key, value);
        WriteVerification(IntPrefix + key, value.ToString(CultureInfo.InvariantCulture), keyIndex);
    }

    /// <summary>True when the int under the key (0 when missing) matches its verification entry.</summary>
    public bool VerifySecureInt(string key, int keyIndex)
    {
        string? expected = Digest(_settings.GetInt(key, 0).ToString(CultureInfo.InvariantCulture), keyIndex);
        string? verificationKey = Digest(IntPrefix + key, keyIndex);
        return expected is not null && verificationKey is not null && _settings.GetString(verificationKey, "") == expected;
    }

    /// <summary>The stored text of an array: every element in decimal followed by a bar.</summary>
    public static string ArrayText(IReadOnlyList<int> values)
    {
        var sb = new StringBuilder(values.Count * 2);
        for (int i = 0; i < values.Count; i++)
        {
            sb.Append(values[i].ToString(CultureInfo.InvariantCulture)).Append(Bar);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Splits at every bar and drops the piece after the last one ("0|1" gives one element);
    /// false with the 0-based number of the first piece that is not a decimal int.
    /// </summary>
    public static bool TryParseArrayText(string text, out int[] values, out int badPiece)
    {
        var bad = new List<(int Index, string Piece)>();
        values = ParseArrayPieces(text, bad);
        if (bad.Count > 0)
        {
            badPiece = bad[0].Index;
            values = Array.Empty<int>();
            return false;
        }
        badPiece = -1;
        return true;
    }

    /// <summary>
    /// Like <see cref="TryParseArrayText"/>, but keeps going past a piece that is not a decimal
    /// int: that piece reads as 0 and its 0-based number and text are added to
    /// <paramref name="badPieces"/>. For the start-up check, which keeps what can be read.
    /// </summary>
    public static int[] ParseArrayPieces(string text, List<(int Index, string Piece)> badPieces)
    {
        var pieces = text.Split(Bar);
        var values = new int[pieces.Length - 1];
        for (int i = 0; i < values.Length; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
            {
                badPieces.Add((i, pieces[i]));
            }
        }
        return values;
    }

    /// <summary>Lowercase hex of the MD5 of the UTF-8 bytes of a text.</summary>
    public static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    private string ArrayPrefix => _config?.ArrayPrefix ?? "";

    private string IntPrefix => _config?.IntPrefix ?? "";

    private void WriteVerification(string prefixedKey, string text, int keyIndex)
    {
        string? verificationKey = Digest(prefixedKey, keyIndex);
        string? value = Digest(text, keyIndex);
        if (verificationKey is not null && value is not null)
        {
            _settings.SetString(verificationKey, value);
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
