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

    // Transparent pixels around each glyph in the atlas, so bilinear filtering does not bleed.
    private const int GlyphPadding = 4;

    private readonly int[] _lookup = new int[LookupSize];
    private readonly int _fallbackGlyph;
    private readonly bool _ownsTexture;

    /// <summary>A font file's glyphs and its premultiplied RGBA atlas, made on the CPU (no window needed).</summary>
    public readonly struct Pixels
    {
        public readonly string Path;
        public readonly GlyphInfo* Glyphs;
        public readonly Rectangle* Recs;
        public readonly int GlyphCount;
        public readonly Image Atlas;

        public Pixels(string path, GlyphInfo* glyphs, Rectangle* recs, int glyphCount, Image atlas)
        {
            Path = path;
            Glyphs = glyphs;
            Recs = recs;
            GlyphCount = glyphCount;
            Atlas = atlas;
        }
    }

    private FontAtlas(Font font, bool ownsFont, bool premultiplied, string description)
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
        _ownsTexture = premultiplied || PremultiplyAtlas();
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

    /// <summary>
    /// Rasterises a font file's glyphs and packs them into a premultiplied atlas image: the slow
    /// part of loading a font, done without the window so it can run while the window opens.
    /// Null when the path is null or the file cannot be read as a font.
    /// </summary>
    public static Pixels? Prepare(string? path)
    {
        if (path is null)
        {
            return null;
        }
        int size = 0;
        byte* data = Raylib.LoadFileData(path, ref size);
        if (data is null)
        {
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, size, LoadSize, cps, codepoints.Length, FontType.Default);
        }
        Raylib.UnloadFileData(data);
        if (glyphs is null)
        {
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, GlyphPadding, 0);
        if (atlas.Data is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref atlas);
        return new Pixels(path, glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>
    /// The font from the pixels prepared from <paramref name="path"/> (<see cref="Prepare"/>),
    /// or raylib's built-in font (with a warning) when there are none. Needs the window.
    /// </summary>
    public static FontAtlas Load(string? path, Pixels? pixels, Log log)
    {
        if (pixels is { } p)
        {
            var texture = Raylib.LoadTextureFromImage(p.Atlas);
            Raylib.UnloadImage(p.Atlas);
            if (texture.Id != 0)
            {
                // Mipmaps keep small text from shimmering: bilinear filtering then reads the level
                // nearest the drawn size instead of skipping texels of the large atlas.
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                var font = new Font
                {
                    BaseSize = LoadSize,
                    GlyphCount = p.GlyphCount,
                    GlyphPadding = GlyphPadding,
                    Texture = texture,
                    Recs = p.Recs,
                    Glyphs = p.Glyphs,
                };
                return new FontAtlas(font, ownsFont: true, premultiplied: true, $"{p.Path} ({font.GlyphCount} glyphs at {LoadSize} px)");
            }
            Raylib.UnloadFontData(p.Glyphs, p.GlyphCount);
            Raylib.MemFree(p.Recs);
            log.Warning($"{p.Path}: the font's atlas cannot be made into a texture; using the built-in font (Latin letters only)");
        }
        else if (path is not null)
        {
            log.Warning($"{path}: the font cannot be loaded; using the built-in font (Latin letters only)");
        }
        else
        {
            log.Warning($"no '{DefaultFamily}' font found through fontconfig (fc-match); using the built-in font (Latin letters only)");
        }
        var builtIn = Raylib.GetFontDefault();
        return new FontAtlas(builtIn, ownsFont: false, premultiplied: false, "raylib's built-in font");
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
    /// Replaces the built-in font's gray-alpha atlas with a premultiplied RGBA copy, so glyph
    /// edges blend like every other texture. Returns true when the new texture is ours to unload.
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
