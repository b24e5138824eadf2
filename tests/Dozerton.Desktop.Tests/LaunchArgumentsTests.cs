/*
 * Checks the command-line parser from both sides: good lines must give the expected options and no
 * error, bad lines an error and no options. Split makes the argument array from a test line, and
 * Describe turns the parsed options back into one text to compare.
 */
using Dozerton.Desktop;

namespace Dozerton.Desktop.Tests;

public class LaunchArgumentsTests
{
    /// <summary>
    /// A value may follow its flag after a space or an equals sign, and the size accepts a capital
    /// X. An empty line is valid and sets nothing.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("--level 3", "level=3")]
    [InlineData("--level=12 --mute", "level=12 mute")]
    [InlineData("--scene Start --windowed", "scene=Start windowed")]
    [InlineData("--scene=mountains --fullscreen --size 800x600", "scene=mountains fullscreen size=800x600")]
    [InlineData("--size 1920X1080", "size=1920x1080")]
    [InlineData("--frames 120 --screenshot /tmp/x.png", "frames=120 shot=/tmp/x.png")]
    [InlineData("--data-dir /tmp/d --report out.json --autoplay", "data=/tmp/d report=out.json autoplay")]
    [InlineData("--help", "help")]
    [InlineData("-h", "help")]
    public void GoodArgumentsGiveTheirOptions(string line, string expected)
    {
        var (options, error) = LaunchArguments.Parse(Split(line));

        Assert.Null(error);
        Assert.Equal(expected, Describe(options!));
    }

    /// <summary>
    /// A following flag is not taken as a value, so "--level --mute" reports a missing number,
    /// whereas "-2" is taken as the value and then refused.
    /// </summary>
    [Theory]
    [InlineData("--levle 3", "unknown flag '--levle'")]
    [InlineData("3", "unexpected argument '3'")]
    [InlineData("--level", "--level needs a number")]
    [InlineData("--level --mute", "--level needs a number")]
    [InlineData("--level three", "not 'three'")]
    [InlineData("--level 0", "1 or more")]
    [InlineData("--level -2", "not '-2'")]
    [InlineData("--frames 0", "--frames needs a number of frames of 1 or more")]
    [InlineData("--size 1280", "WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "from 160 to 16384")]
    [InlineData("--size 1280x720x2", "WIDTHxHEIGHT")]
    [InlineData("--scene=", "--scene needs a scene name")]
    [InlineData("--mute=yes", "--mute takes no value")]
    [InlineData("--windowed --fullscreen", "cannot both be given")]
    [InlineData("--level 2 --scene Start", "--level and --scene cannot both be given")]
    [InlineData("--screenshot x.png", "--screenshot needs --frames N")]
    [InlineData("--frames 5 --screenshot x.jpg", "must end in .png")]
    public void BadArgumentsGiveAMessageNamingTheProblem(string line, string expectedFragment)
    {
        var (options, error) = LaunchArguments.Parse(Split(line));

        Assert.Null(options);
        Assert.NotNull(error);
        Assert.Contains(expectedFragment, error);
    }

    /// <summary>
    /// Dropping empty entries makes "" an empty array rather than one empty argument. A value
    /// containing a space cannot be written in these rows.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Lists the options that are set, in a fixed order whatever the order of the flags, so
    /// expected texts must follow it. An option set by mistake shows up as an extra word.
    /// </summary>
    private static string Describe(LaunchOptions o)
    {
        var parts = new List<string>();
        if (o.Level is { } level)
        {
            parts.Add($"level={level}");
        }
        if (o.Scene is { } scene)
        {
            parts.Add($"scene={scene}");
        }
        // Null means that neither flag was given; false means --windowed.
        if (o.Fullscreen is { } full)
        {
            parts.Add(full ? "fullscreen" : "windowed");
        }
        // A width of 0 stands for no --size.
        if (o.Width > 0)
        {
            parts.Add($"size={o.Width}x{o.Height}");
        }
        if (o.Mute)
        {
            parts.Add("mute");
        }
        if (o.Frames is { } frames)
        {
            parts.Add($"frames={frames}");
        }
        if (o.Screenshot is { } shot)
        {
            parts.Add($"shot={shot}");
        }
        if (o.DataDir is { } data)
        {
            parts.Add($"data={data}");
        }
        if (o.Report is { } report)
        {
            parts.Add($"report={report}");
        }
        if (o.Autoplay)
        {
            parts.Add("autoplay");
        }
        if (o.Help)
        {
            parts.Add("help");
        }
        return string.Join(' ', parts);
    }
}
