/*
 * Measures how readable button labels are by working on the content files themselves, without
 * starting the game. Each JSON file under the scene and template folders is one test row, and Walk
 * descends through its objects, handing each object's picture down to its children. When a child
 * carries a text, Face finds the button colour in the picture's SVG and Contrast compares the two.
 * Labels that fall short are gathered, so one failure lists all of them for that file.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Dozerton.Game.Tests.Shell;

/// <summary>
/// Every label drawn on a button of the shipped scenes and templates reads against the button's
/// face: a contrast of at least 4.5 to 1. The face is the colour of the button picture's first
/// rectangle as wide as the picture; a label with no colour is the default dark text.
/// </summary>
public partial class ButtonLabelContrastTests
{
    private const string DefaultTextColor = "#2b2b2b";

    public static TheoryData<string> ContentFiles()
    {
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "scenes", "templates" })
        {
            // Ordinal sorting keeps the rows in the same order whatever order the file system
            // returns.
            foreach (var file in Directory.GetFiles(Path.Combine(RepoPaths.Content, folder), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                data.Add(Path.GetRelativePath(RepoPaths.Content, file));
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void LabelsOnButtonsHaveAContrastOfAtLeastFourAndAHalf(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, file)));
        var poor = new List<string>();
        var root = doc.RootElement;
        // A file with an "objects" list holds several root objects; otherwise the root element is
        // itself the one object to walk.
        if (root.TryGetProperty("objects", out var objects))
        {
            foreach (var o in objects.EnumerateArray())
            {
                Walk(o, "", null, poor);
            }
        }
        else
        {
            Walk(root, "", null, poor);
        }

        Assert.True(poor.Count == 0, $"{file}:\n  " + string.Join("\n  ", poor));
    }

    [Theory]
    [InlineData("#ffffff", "#ffb300", 1.79)]
    [InlineData("#2b2b2b", "#ffb300", 7.89)]
    [InlineData("#2b2b2b", "#6bc003", 6.18)]
    [InlineData("#000000", "#ffffff", 21.0)]
    public void ContrastIsTheRatioOfTheLighterToTheDarkerLuminance(string a, string b, double ratio)
    {
        // Compared to two decimals. Black on white gives (1 + 0.05) / (0 + 0.05) = 21, the highest
        // ratio possible.
        Assert.Equal(ratio, Contrast(a, b), 2);
    }

    /// <summary>
    /// Checks one object and then its children. parentSprite is the picture of the direct parent
    /// only: an object without an image passes null on, so a text below it is not measured.
    /// </summary>
    private static void Walk(JsonElement o, string path, string? parentSprite, List<string> poor)
    {
        string name = o.TryGetProperty("name", out var n) ? n.GetString() ?? "?" : o.TryGetProperty("template", out var t) ? t.GetString() ?? "?" : "?";
        string here = path + "/" + name;
        string? sprite = null;
        // The components are read twice because the picture must be known for the children, while
        // a text on this same object is judged against the parent's picture. With several images,
        // the last one that has a sprite counts.
        if (o.TryGetProperty("components", out var components))
        {
            foreach (var c in components.EnumerateArray())
            {
                string type = c.TryGetProperty("type", out var ty) ? ty.GetString() ?? "" : "";
                if (type == "Image" && c.TryGetProperty("Sprite", out var s))
                {
                    sprite = s.GetString();
                }
            }
            foreach (var c in components.EnumerateArray())
            {
                if (c.TryGetProperty("type", out var ty) && ty.GetString() == "Text" && parentSprite is not null && Face(parentSprite) is { } face)
                {
                    // A missing colour, or one that is not a JSON string, counts as the default
                    // text colour.
                    string color = c.TryGetProperty("Color", out var col) && col.ValueKind == JsonValueKind.String ? col.GetString()! : DefaultTextColor;
                    double ratio = Contrast(color, face);
                    if (ratio < 4.5)
                    {
                        poor.Add($"{here}: {color} on {parentSprite} ({face}) has a contrast of {ratio:0.00}");
                    }
                }
            }
        }
        if (o.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray())
            {
                Walk(child, here, sprite, poor);
            }
        }
    }

    /// <summary>The fill of the picture's first rectangle at least 90 % as wide as the picture, or null.</summary>
    private static string? Face(string sprite)
    {
        string file = Path.Combine(RepoPaths.Content, "sprites", sprite + ".svg");
        if (!File.Exists(file))
        {
            return null;
        }
        string svg = File.ReadAllText(file);
        var size = SvgWidth().Match(svg);
        if (!size.Success)
        {
            return null;
        }
        double width = double.Parse(size.Groups[1].Value, CultureInfo.InvariantCulture);
        // Rectangles are taken in document order, so a full-width face wins over later ones, and
        // narrower shapes are passed over. In a picture 200 wide, a rectangle of 180 qualifies and
        // one of 179 does not.
        foreach (Match rect in Rect().Matches(svg))
        {
            var w = Attribute(rect.Value, "width");
            var fill = AttributeText(rect.Value, "fill");
            // Only a fill written as "#rrggbb" is accepted; "none", "#fff" or a gradient reference
            // moves the search on to the next rectangle.
            if (w is { } rw && rw >= 0.9 * width && fill is { Length: 7 } && fill[0] == '#')
            {
                return fill;
            }
        }
        return null;
    }

    /// <summary>
    /// Gives null when the attribute is absent or not a plain number, such as "100%", so that
    /// rectangle is skipped instead of failing the test.
    /// </summary>
    private static double? Attribute(string element, string name) =>
        AttributeText(element, name) is { } text && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : null;

    private static string? AttributeText(string element, string name)
    {
        // The whitespace required before the name keeps "width" from matching inside
        // "stroke-width".
        var m = Regex.Match(element, $@"\s{name}=""([^""]*)""");
        return m.Success ? m.Groups[1].Value : null;
    }

    private static double Contrast(string a, string b)
    {
        double la = Luminance(a), lb = Luminance(b);
        // Taking the larger luminance on top makes the order of the colours irrelevant, and the
        // 0.05 keeps the divisor above zero for black.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// Expects "#" and six hex digits; the channels start at 1, 3 and 5. The weights add up to 1,
    /// so a grey has its channel's value: for #2b2b2b, 43 / 255 = 0.169, which becomes about 0.024.
    /// </summary>
    private static double Luminance(string hex)
    {
        static double Channel(string hex, int at)
        {
            double c = int.Parse(hex.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255.0;
            return c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(hex, 1) + 0.7152 * Channel(hex, 3) + 0.0722 * Channel(hex, 5);
    }

    [GeneratedRegex(@"<svg[^>]*\swidth=""([0-9.]+)""")]
    private static partial Regex SvgWidth();

    [GeneratedRegex(@"<rect\b[^>]*>")]
    private static partial Regex Rect();
}
