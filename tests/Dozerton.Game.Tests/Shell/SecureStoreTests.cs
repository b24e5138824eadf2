/*
 * Checks the secure store, which keeps numbers readable in the settings and adds a keyed MD5
 * digest so that an edited value can be told. Values go in through SetSecureInt and
 * SetSecureIntArray; the digest of the value lands under a key that is itself the digest of a
 * prefix plus the name, and the Verify calls fail once the two no longer agree. Tests that sign
 * build a runtime with TestStore.Make and work out expected digests with TestStore.D. The last two
 * tests cover how the store's own config is read.
 */
using System.Text.Json;
using Dozerton.Engine.Core;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Tests.Shell;

public class SecureStoreTests
{
    /// <summary>
    /// These rows are plain MD5 with no key added, so a failure here points at Md5Hex itself and
    /// not at the key handling tested next.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("ü", "c03410a5204b21cd8229ff754688d743")] // UTF-8 bytes c3 bc, not UTF-16
    public void Md5HexMatchesKnownDigests(string text, string expected)
    {
        Assert.Equal(expected, SecureStore.Md5Hex(text));
    }

    // Digests worked out outside the game (text + "test-key-ü", UTF-8, MD5, lowercase hex).
    [Theory]
    [InlineData("arrLEVELS", "e30faafb006b2bc5bbcb488ee970ee44")]
    [InlineData("int_TEST LVL", "1b847671196e5fab897fdb46e062d4f6")]
    [InlineData("60", "f090aee57d4c3dd8116b3d74b4ad35e3")]
    [InlineData("", "661740512e71193577f95b6c6267fc55")]
    public void DigestAppendsKeyZeroToTheText(string text, string expected)
    {
        using var rt = TestStore.Make();

        // Digest hashes the text followed by key 0. The second assert ties TestStore.D to the same
        // result, because later tests build their expected keys and values from D.
        Assert.Equal(expected, SecureStore.Of(rt).Digest(text, 0));
        Assert.Equal(expected, TestStore.D(text));
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2 }, "0|1|2|")]
    [InlineData(new int[0], "")]
    [InlineData(new[] { -4, 12345 }, "-4|12345|")]
    public void ArrayIsStoredWithABarAfterEveryNumberAndSigned(int[] values, string text)
    {
        using var rt = TestStore.Make();
        var store = SecureStore.Of(rt);

        store.SetSecureIntArray("A", values, 0);

        // The numbers stay in the clear under the plain name, while the digest sits under
        // D("arrA"). For 0, 1, 2 its value is D("0|1|2|"), so the final bar is part of what is
        // signed.
        Assert.Equal(text, rt.Settings.GetString("A"));
        Assert.Equal(TestStore.D(text), rt.Settings.GetString(TestStore.D("arrA")));
        // An array with no numbers verifies as well, while one that was never stored does not.
        Assert.True(store.VerifySecureIntArray("A", 0));
        Assert.Equal(values, store.GetSecureIntArray("A"));
    }

    /// <summary>
    /// A number counts only once a bar closes it, so "0|1" gives just 0 and "7" gives nothing.
    /// Neither is treated as an error.
    /// </summary>
    [Theory]
    [InlineData("0|1", new[] { 0 })]          // no final bar: the last number is lost
    [InlineData("0|1|2|", new[] { 0, 1, 2 })]
    [InlineData("7", new int[0])]
    [InlineData("", new int[0])]
    [InlineData("-3|0|", new[] { -3, 0 })]
    public void ReadingDropsThePieceAfterTheLastBar(string text, int[] expected)
    {
        using var rt = TestStore.Make();
        rt.Settings.SetString("A", text);

        Assert.Equal(expected, SecureStore.Of(rt).GetSecureIntArray("A"));
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    /// <summary>
    /// Pieces are counted from 0. In "0|99999999999|" piece 0 is good but piece 1 is beyond the int
    /// range, and in "|" the empty text before the bar is piece 0. One bad piece empties the whole
    /// result, good numbers included.
    /// </summary>
    [Theory]
    [InlineData("0|x|", 1)]
    [InlineData("1.5|", 0)]
    [InlineData(" 1|", 0)]
    [InlineData("|", 0)]
    [InlineData("0|99999999999|", 1)]
    [InlineData("0|0x1F|", 1)]
    public void PieceThatIsNotADecimalNumberReadsAsEmptyWithAnError(string text, int badPiece)
    {
        using var rt = TestStore.Make();
        rt.Settings.SetString("LEVELS", text);

        var values = SecureStore.Of(rt).GetSecureIntArray("LEVELS");

        Assert.Empty(values);
        Assert.True(rt.Log.Contains($"secure array 'LEVELS': piece {badPiece}", LogLevel.Error));
    }

    [Fact]
    public void MissingArrayIsEmptyAndDoesNotVerify()
    {
        using var rt = TestStore.Make();
        var store = SecureStore.Of(rt);

        Assert.Empty(store.GetSecureIntArray("LEVELS"));
        Assert.Equal(0, SavedProgress.WorldCount(rt));
        Assert.False(store.VerifySecureIntArray("LEVELS", 0));
    }

    [Fact]
    public void SignedIntKeepsTheValueAndItsDigest()
    {
        using var rt = TestStore.Make();
        var store = SecureStore.Of(rt);

        store.SetSecureInt("TEST LVL", 60, 0);

        Assert.Equal(60, rt.Settings.GetInt("TEST LVL"));
        Assert.Equal(TestStore.D("60"), rt.Settings.GetString(TestStore.D("int_TEST LVL")));
        Assert.True(store.VerifySecureInt("TEST LVL", 0));
        // SetInt goes past the store, so the digest still belongs to 60 and does not fit 61.
        rt.Settings.SetInt("TEST LVL", 61);
        Assert.False(store.VerifySecureInt("TEST LVL", 0));
    }

    [Theory]
    [InlineData("change")]
    [InlineData("append")]
    [InlineData("drop verification")]
    [InlineData("drop value")]
    [InlineData("other key")]
    public void TamperedArrayFailsVerification(string tamper)
    {
        using var rt = TestStore.Make();
        var store = SecureStore.Of(rt);
        store.SetSecureIntArray("LEVELS", new[] { 0, 1, 1, 2 }, 0);
        // The store has just signed "0|1|1|2|". The first four cases alter or remove one half of
        // the pair of value and digest without going through the store.
        switch (tamper)
        {
            case "change":
                rt.Settings.SetString("LEVELS", "0|1|1|1|");
                break;
            case "append":
                rt.Settings.SetString("LEVELS", "0|1|1|2|0|");
                break;
            case "drop verification":
                rt.Settings.DeleteKey(TestStore.D("arrLEVELS"));
                break;
            case "drop value":
                rt.Settings.DeleteKey("LEVELS");
                break;
            case "other key":
                Assert.False(store.VerifySecureIntArray("LEVELS", 1));
                // Nothing stored was touched in this case, so the check with key 0 below would
                // succeed; it has to return first.
                return;
        }

        Assert.False(store.VerifySecureIntArray("LEVELS", 0));
    }

    [Fact]
    public void WithoutAKeyListNothingIsSignedAndTheErrorIsLogged()
    {
        // A bare Runtime is used instead of TestStore.Make, so there is no key list. The plain
        // value is still written, but no digest entry joins it, which is why LEVELS is the sole
        // key.
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        var store = SecureStore.Of(rt);

        store.SetSecureIntArray("LEVELS", new[] { 0, 1 }, 0);

        Assert.Equal("0|1|", rt.Settings.GetString("LEVELS"));
        Assert.False(store.VerifySecureIntArray("LEVELS", 0));
        Assert.Equal(new[] { "LEVELS" }, rt.Settings.Keys);
        Assert.True(rt.Log.Contains("no secret key list is installed", LogLevel.Error));
    }

    /// <summary>
    /// Each row breaks one rule: arrayPrefix has three characters, intPrefix has four, keys holds
    /// at least one entry and no empty one, and the root is an object. The second argument is the
    /// JSON path the error must name.
    /// </summary>
    [Theory]
    [InlineData("""{"keys": ["k"], "arrayPrefix": "abcd", "intPrefix": "wxyz"}""", "$.arrayPrefix")]
    [InlineData("""{"keys": ["k"], "arrayPrefix": "abc", "intPrefix": "xyz"}""", "$.intPrefix")]
    [InlineData("""{"keys": [], "arrayPrefix": "abc", "intPrefix": "wxyz"}""", "$.keys")]
    [InlineData("""{"keys": ["k", ""], "arrayPrefix": "abc", "intPrefix": "wxyz"}""", "$.keys[1]")]
    [InlineData("""["k"]""", "$")]
    public void UnusableSettingsAreReportedWithTheFileAndPlace(string json, string place)
    {
        var log = new Log { WriteToConsole = false };
        using var doc = JsonDocument.Parse(json);

        Assert.Null(SecureStoreSettings.FromConfig(doc.RootElement, "config/secure-store.json", log));
        Assert.True(log.Contains($"config/secure-store.json: {place}:", LogLevel.Error));
    }

    [Fact]
    public void TheGameSettingsFileIsUsable()
    {
        string file = Path.Combine(RepoPaths.Content, "config", SecureStore.ConfigFile);
        var log = new Log { WriteToConsole = false };
        // JsonDocument rejects comments by default, so they must be skipped for a config file that
        // carries them.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });

        var settings = SecureStoreSettings.FromConfig(doc.RootElement, file, log);

        Assert.NotNull(settings);
        // The lengths fit the "arr" and "int_" prefixes that the digests above are built with.
        Assert.Equal(3, settings.ArrayPrefix.Length);
        Assert.Equal(4, settings.IntPrefix.Length);
    }
}
