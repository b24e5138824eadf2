using System.Security.Cryptography;
using System.Text;
using Dozerton.Engine.Core;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Shell;

/// <summary>A headless runtime whose secure store signs with a known key, and the digest computed here on its own.</summary>
internal static class TestStore
{
    public const string Key = "test-key-ü";
    public const string ArrayPrefix = "arr";
    public const string IntPrefix = "int_";

    public static Runtime Make(string? dataFolder = null)
    {
        var rt = new Runtime(new RuntimeOptions { LogToConsole = false, DataFolder = dataFolder });
        SecureStore.Of(rt).Install(new SecureStoreSettings(new[] { Key, "unused-second-key" }, ArrayPrefix, IntPrefix));
        return rt;
    }

    /// <summary>D(t) as the stored form defines it, written without the store's code.</summary>
    public static string D(string text)
    {
        var hash = MD5.HashData(Encoding.UTF8.GetBytes(text + Key));
        var sb = new StringBuilder();
        foreach (byte b in hash)
        {
            sb.Append(b.ToString("x2"));
        }
        return sb.ToString();
    }

    public static string Repeat(string piece, int count) => string.Concat(Enumerable.Repeat(piece, count));
}
