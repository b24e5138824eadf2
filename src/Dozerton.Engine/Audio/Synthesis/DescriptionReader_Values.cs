/*
 * Turns single JSON values into typed ones, checking kind and range first. Each failure is built
 * by Fail, which ties the problem to the file being read and the path of the value, and Describe
 * words what was found instead.
 */
using System.Globalization;
using System.Text.Json;
using Dozerton.Engine.Content;

namespace Dozerton.Engine.Audio.Synthesis;

internal sealed partial class DescriptionReader
{
    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that the path ends there
    /// and it fits inside switch expressions.
    /// </summary>
    private ContentException Fail(string path, string problem) => new(_file, path, problem);

    private ContentException UnknownField(string path, string name, string[] known)
    {
        string? near = NearNames.Closest(name, known);
        string hint = near is null ? "" : $" (did you mean '{near}'?)";
        return Fail(path, $"unknown field '{name}'{hint}");
    }

    private void ExpectObject(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, $"expected an object, found {Describe(e)}");
        }
    }

    private double Number(JsonElement e, string path, double min, double max)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            throw Fail(path, $"expected a number, found {Describe(e)}");
        }
        double v = e.GetDouble();
        // Both bounds are allowed: with 0 to 4, a 4 passes and 4.01 fails.
        if (v < min || v > max)
        {
            // The invariant culture keeps the decimal point the author must type, 0.5 and not 0,5.
            throw Fail(path, string.Create(CultureInfo.InvariantCulture, $"{v} is out of range ({min} to {max})"));
        }
        return v;
    }

    private int Integer(JsonElement e, string path, int min, int max)
    {
        double v = Number(e, path, min, max);
        // Judged by value, not spelling: 3.0 gives 3, while 2.5 fails. Number has already held v
        // within two int bounds, so the cast below cannot overflow.
        if (v != Math.Floor(v))
        {
            throw Fail(path, string.Create(CultureInfo.InvariantCulture, $"expected a whole number, found {v}"));
        }
        return (int)v;
    }

    private string Text(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.String)
        {
            throw Fail(path, $"expected a text, found {Describe(e)}");
        }
        // Cannot be null here, since a JSON null has a kind of its own and was rejected above.
        return e.GetString()!;
    }

    private bool Bool(JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(path, $"expected true or false, found {Describe(e)}"),
    };

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };
}
