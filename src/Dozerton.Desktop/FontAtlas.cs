using System.Diagnostics;
using System.Numerics;
using Dozerton.Engine.Core;
using Raylib_cs;

namespace Dozerton.Desktop;

/// <summary>
/// The game's font: a TTF found through fontconfig (DejaVu Sans by default) loaded once at a
/// large size for Latin and Cyrillic, its atlas premultiplied to match the renderer's blending
/// and filtered bilinearly. Falls back to raylib's built-in font (Latin only) when no TTF can
/// be loaded. Knows each glyph's quad and advance, and measures text the way it is drawn.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; smaller text is scaled down from it.</summary>
    public const int LoadSize = 96;

    public const string DefaultFamily = "DejaVu Sans";

    private const int LookupSize = 1120;

    private readonly int[] _lookup = new int[LookupSize];
    private readonly int _fallbackGlyph;
    private readonly bool _ownsTexture;

    private FontAtlas(Font font, bool ownsFont, string description)
    {
        Font = font;
        OwnsFont = ownsFont;
        Description = description;
        Array.Fill(_lookup, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < LookupSize)
            {
                _lookup[cp] = i;
            }
        }
        _fallbackGlyph = _lookup['?'] >= 0 ? _lookup['?'] : 0;
        _ownsTexture = PremultiplyAtlas();
    }

    public Font Font;

    /// <summary>True when the font was loaded from a file (and is unloaded with the atlas).</summary>
    public bool OwnsFont { get; }

    /// <summary>What was loaded, for the log.</summary>
    public string Description { get; }

    /// <summary>The codepoints loaded: printable ASCII, Latin-1 and Latin Extended-A, and Cyrillic.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        AddRange(list, 32, 126);
        AddRange(list, 160, 383);
        AddRange(list, 1024, 1119);
        return list.ToArray();

        static void AddRange(List<int> list, int first, int last)
        {
            for (int c = first; c <= last; c++)
            {
                list.Add(c);
            }
        }
    }

    /// <summary>Asks fontconfig for a family's file; null when fc-match is missing, fails or names no file.</summary>
    public static string? FindFontFile(string family = DefaultFamily)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(family);
            using var p = Process.Start(psi);
            if (p is null)
            {
                return null;
            }
            string path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 && path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>Loads the font file, or raylib's built-in font (with a warning) when it is null or unusable. Needs the window.</summary>
    public static FontAtlas Load(string? path, Log log)
    {
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0 && font.BaseSize == LoadSize)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new FontAtlas(font, ownsFont: true, $"{path} ({font.GlyphCount} glyphs at {LoadSize} px)");
            }
            log.Warning($"{path}: the font cannot be loaded; using the built-in font (Latin letters only)");
        }
        else
        {
            log.Warning($"no '{DefaultFamily}' font found through fontconfig (fc-match); using the built-in font (Latin letters only)");
        }
        var builtIn = Raylib.GetFontDefault();
        return new FontAtlas(builtIn, ownsFont: false, "raylib's built-in font");
    }

    /// <summary>Glyph index of a codepoint, or the '?' glyph for one the font lacks.</summary>
    public int GlyphOf(int codepoint)
    {
        if (codepoint >= 0 && codepoint < LookupSize && _lookup[codepoint] >= 0)
        {
            return _lookup[codepoint];
        }
        return _fallbackGlyph;
    }

    /// <summary>How far the pen moves after a glyph, in atlas pixels.</summary>
    public float Advance(int glyph)
    {
        int a = Font.Glyphs[glyph].AdvanceX;
        return a != 0 ? a : Font.Recs[glyph].Width;
    }

    /// <summary>The width of one line (no '\n') at a font size, in the units of the size.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float fontSize)
    {
        float pen = 0f;
        for (int i = 0; i < line.Length; i++)
        {
            pen += Advance(GlyphOf(NextCodepoint(line, ref i)));
        }
        return pen * fontSize / Font.BaseSize;
    }

    /// <summary>Widest line and total height ('\n' breaks lines, each fontSize high).</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty)
        {
            return Vector2.Zero;
        }
        float widest = 0f;
        int lines = 0;
        while (true)
        {
            lines++;
            int nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            if (line.Length > 0 && line[^1] == '\r')
            {
                line = line[..^1];
            }
            widest = MathF.Max(widest, LineWidth(line, fontSize));
            if (nl < 0)
            {
                break;
            }
            text = text[(nl + 1)..];
        }
        return new Vector2(widest, lines * fontSize);
    }

    /// <summary>The codepoint at i (joining a surrogate pair and moving i past its first half).</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    public void Dispose()
    {
        if (_ownsTexture)
        {
            Raylib.UnloadTexture(Font.Texture);
        }
        if (OwnsFont && _ownsTexture)
        {
            // Its own atlas texture went when it was premultiplied: free the glyphs and rectangles.
            Raylib.UnloadFontData(Font.Glyphs, Font.GlyphCount);
            Raylib.MemFree(Font.Recs);
        }
        else if (OwnsFont)
        {
            Raylib.UnloadFont(Font);
        }
    }

    /// <summary>
    /// Replaces the gray-alpha atlas with a premultiplied RGBA copy, so glyph edges blend like
    /// every other texture. Returns true when the new texture is ours to unload.
    /// </summary>
    private bool PremultiplyAtlas()
    {
        var image = Raylib.LoadImageFromTexture(Font.Texture);
        if (image.Data == null)
        {
            return false;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        var premultiplied = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (premultiplied.Id == 0)
        {
            return false;
        }
        // Mipmaps keep small text from shimmering: bilinear filtering then reads the level
        // nearest the drawn size instead of skipping texels of the large atlas.
        Raylib.GenTextureMipmaps(ref premultiplied);
        Raylib.SetTextureFilter(premultiplied, TextureFilter.Bilinear);
        if (OwnsFont)
        {
            Raylib.UnloadTexture(Font.Texture);
        }
        Font.Texture = premultiplied;
        return true;
    }
}
