/*
 * Holds a colour as four floats that arithmetic leaves unclamped, so tints and sums may pass 1.
 * Hex text goes through TryParseHex, which brings every accepted form to one 32-bit value and
 * hands its bytes to FromBytes; FromHex wraps the same path and throws instead of returning false.
 * Equality, operators and hash all compare the raw channels.
 */
using System.Globalization;

namespace Dozerton.Engine.Core;

/// <summary>An RGBA colour with channels from 0 to 1 (values above 1 are kept; display clamps them).</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    /// <summary>
    /// The default alpha applies only when this constructor is called: default(Color) and new
    /// Color() have alpha 0 and equal Clear.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Yellow => new(1f, 0.92f, 0.016f);

    /// <summary>A colour from 0..255 channels.</summary>
    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the result between a and b; a t of 1.5 gives b.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>Parses "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        // A failed parse leaves opaque white in the out value.
        color = White;
        if (string.IsNullOrEmpty(text) || text[0] != '#')
        {
            return false;
        }
        var hex = text.AsSpan(1);
        if (hex.Length == 3)
        {
            // Doubles each digit and parses again as six: "#f80" becomes "#ff8800".
            Span<char> wide = stackalloc char[6] { hex[0], hex[0], hex[1], hex[1], hex[2], hex[2] };
            return TryParseHex("#" + new string(wide), out color);
        }
        if (hex.Length != 6 && hex.Length != 8)
        {
            return false;
        }
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }
        if (hex.Length == 6)
        {
            // Without an alpha pair the colour is opaque: ff8000 becomes ff8000ff, so red is the
            // top byte in both forms.
            v = (v << 8) | 0xFF;
        }
        color = FromBytes((int)(v >> 24) & 0xFF, (int)(v >> 16) & 0xFF, (int)(v >> 8) & 0xFF, (int)v & 0xFF);
        return true;
    }

    /// <summary>Parses a hex colour; throws <see cref="FormatException"/> on bad text.</summary>
    public static Color FromHex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException($"'{text}' is not a colour (#rrggbb or #rrggbbaa)");

    /// <summary>
    /// Exact comparison without tolerance: a computed channel that differs by rounding makes the
    /// colours unequal.
    /// </summary>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
