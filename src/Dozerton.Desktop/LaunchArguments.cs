/*
 * Turns the argument list into a LaunchOptions or one error text, in two stages. Parse walks the
 * arguments from left to right and Apply records each flag in a mutable Parsed, passing flags that
 * carry a value on to ApplyValue; Validate then checks the flags against each other and copies the
 * result. The first error ends the work and discards what was gathered, so exactly one half of the
 * returned pair is non-null. A repeated value flag overwrites the earlier one.
 */
using System.Globalization;

namespace Dozerton.Desktop;

/// <summary>
/// Reads the command line into <see cref="LaunchOptions"/>. A pure function: bad input gives
/// an error message (the host prints it and exits with code 2), never an exception.
/// Values follow their flag (<c>--level 3</c>) or an equals sign (<c>--level=3</c>).
/// </summary>
public static class LaunchArguments
{
    public const string HelpText =
        """
        Usage: Dozerton [flags]

          --level N          start in level N (1 to 60)
          --scene NAME       start in the scene NAME (for example Start or mountains)
          --data-dir DIR     keep settings, progress and the log in DIR
                             (default: $XDG_DATA_HOME/dozerton or ~/.local/share/dozerton)
          --windowed         open in a window (the default)
          --fullscreen       open full screen
          --size WxH         window size in pixels (default 1280x720)
          --mute             open no sound device
          --frames N         run N frames, then exit
          --screenshot FILE  with --frames: save a picture of the last frame to FILE (PNG)
          --autoplay         play the level's solution
          --report FILE      at exit, write a JSON summary of the run to FILE
          --help             show this text
        """;

    /// <summary>
    /// Both bounds are inclusive and hold for width and height alike. A minimum above 0 keeps a
    /// given size distinct from the 0 that means no --size.
    /// </summary>
    public const int MinWindowSize = 160;
    public const int MaxWindowSize = 16384;

    /// <summary>The options, or null with a message that names the flag and what is wrong.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var p = new Parsed();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string flag = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first equals sign only, so --report=a=b.json keeps a=b.json as its
            // value. The sign must come after index 2 so that a name is left: --=x stays whole and
            // is refused as an unknown flag.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // Apply moves i past a value it takes from the next argument, hence the reference.
            string? error = Apply(p, flag, inline, args, ref i);
            if (error is not null)
            {
                return (null, error);
            }
        }
        return Validate(p);
    }

    /// <summary>
    /// Mutable, unlike the init-only LaunchOptions, so flags can be filled in as they come.
    /// </summary>
    private sealed class Parsed
    {
        public int? Level;
        public string? Scene;
        public string? DataDir;
        public bool Windowed;
        public bool Fullscreen;
        public int Width;
        public int Height;
        public bool Mute;
        public int? Frames;
        public string? Screenshot;
        public bool Autoplay;
        public string? Report;
        public bool Help;
    }

    /// <summary>
    /// Returns null when the flag was accepted, else the error text. A switch given a value, as in
    /// --mute=1, is still set, but the error makes Parse drop p.
    /// </summary>
    private static string? Apply(Parsed p, string flag, string? inline, IReadOnlyList<string> args, ref int i)
    {
        switch (flag)
        {
            case "--help" or "-h":
                p.Help = true;
                return NoValue(flag, inline);
            case "--windowed":
                p.Windowed = true;
                return NoValue(flag, inline);
            case "--fullscreen":
                p.Fullscreen = true;
                return NoValue(flag, inline);
            case "--mute":
                p.Mute = true;
                return NoValue(flag, inline);
            case "--autoplay":
                p.Autoplay = true;
                return NoValue(flag, inline);
        }
        if (!IsValueFlag(flag))
        {
            return flag.StartsWith('-') ? $"unknown flag '{flag}'" : $"unexpected argument '{flag}' (flags start with --)";
        }
        string? value = inline;
        // An empty inline value, as in --scene=, is not null: it goes on to be checked and the
        // next argument is left alone.
        if (value is null)
        {
            // A following argument that starts with -- counts as the next flag; such a value has
            // to be written with an equals sign. A single dash is let through, so --level -5
            // reaches the number check and is refused there.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                return $"{flag} needs {ValueName(flag)}";
            }
            value = args[++i];
        }
        return ApplyValue(p, flag, value);
    }

    /// <summary>
    /// A new value flag must be listed here to reach ApplyValue, and needs its own case there or
    /// its value lands in Report.
    /// </summary>
    private static bool IsValueFlag(string flag) =>
        flag is "--level" or "--scene" or "--data-dir" or "--size" or "--frames" or "--screenshot" or "--report";

    private static string ValueName(string flag) => flag switch
    {
        "--level" or "--frames" => "a number",
        "--size" => "a size such as 1280x720",
        "--scene" => "a scene name",
        "--data-dir" => "a folder",
        _ => "a file name",
    };

    private static string? ApplyValue(Parsed p, string flag, string value)
    {
        switch (flag)
        {
            case "--level":
                if (!TryInt(value, out int level) || level < 1)
                {
                    return $"--level needs a level number of 1 or more, not '{value}'";
                }
                p.Level = level;
                return null;
            case "--frames":
                if (!TryInt(value, out int frames) || frames < 1)
                {
                    return $"--frames needs a number of frames of 1 or more, not '{value}'";
                }
                p.Frames = frames;
                return null;
            case "--size":
                return ParseSize(p, value);
        }
        // Whitespace alone counts as empty, but an accepted value is stored untrimmed.
        if (value.Trim().Length == 0)
        {
            return $"{flag} needs {ValueName(flag)}, not an empty text";
        }
        switch (flag)
        {
            case "--scene":
                p.Scene = value;
                break;
            case "--data-dir":
                p.DataDir = value;
                break;
            case "--screenshot":
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    return $"--screenshot saves a PNG: the file name must end in .png, not '{value}'";
                }
                p.Screenshot = value;
                break;
            default:
                p.Report = value;
                break;
        }
        return null;
    }

    private static string? ParseSize(Parsed p, string value)
    {
        // Lower-casing lets 1280X720 pass. 1280x720x2 gives three parts and x720 an empty width,
        // so both are refused.
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length != 2 || !TryInt(parts[0], out int w) || !TryInt(parts[1], out int h))
        {
            return $"--size needs WIDTHxHEIGHT in pixels (for example 1280x720), not '{value}'";
        }
        if (w < MinWindowSize || h < MinWindowSize || w > MaxWindowSize || h > MaxWindowSize)
        {
            return $"--size {value}: width and height must be from {MinWindowSize} to {MaxWindowSize} pixels";
        }
        p.Width = w;
        p.Height = h;
        return null;
    }

    /// <summary>
    /// Runs after all arguments are read, so the order of the flags makes no difference to these
    /// checks.
    /// </summary>
    private static (LaunchOptions?, string?) Validate(Parsed p)
    {
        if (p.Windowed && p.Fullscreen)
        {
            return (null, "--windowed and --fullscreen cannot both be given");
        }
        if (p.Level is not null && p.Scene is not null)
        {
            return (null, "--level and --scene cannot both be given");
        }
        if (p.Screenshot is not null && p.Frames is null)
        {
            return (null, "--screenshot needs --frames N (the picture is taken after the last frame)");
        }
        // Fullscreen keeps three states: true, false for an explicit --windowed, and null when
        // neither flag was given.
        var options = new LaunchOptions
        {
            Level = p.Level,
            Scene = p.Scene,
            DataDir = p.DataDir,
            Fullscreen = p.Fullscreen ? true : p.Windowed ? false : null,
            Width = p.Width,
            Height = p.Height,
            Mute = p.Mute,
            Frames = p.Frames,
            Screenshot = p.Screenshot,
            Autoplay = p.Autoplay,
            Report = p.Report,
            Help = p.Help,
        };
        return (options, null);
    }

    private static string? NoValue(string flag, string? inline) => inline is null ? null : $"{flag} takes no value";

    /// <summary>
    /// NumberStyles.None accepts digits only: a sign, a space or a thousands separator fails, as do
    /// an empty text and a number too large for int.
    /// </summary>
    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
