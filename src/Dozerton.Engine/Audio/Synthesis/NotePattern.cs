/*
 * Turns pattern text into playable steps in three passes: Tokenize cuts the text into tokens,
 * Expand unrolls repeated groups into a flat list, and ParseItem turns each token left into a
 * PatternItem. Groups are unrolled while still plain strings, so a note inside ")*3" is parsed
 * three times and its errors appear only after the grouping is known to be sound. Those passes
 * report trouble by throwing what the caller's fail returns. TryParseNotes, which ParseItem uses
 * for notes and chords, can also be called alone and reports by its return value and a problem
 * text instead.
 */
using System.Globalization;

namespace Dozerton.Engine.Audio.Synthesis;

/// <summary>
/// Reads note patterns: steps separated by spaces. A step is a note ("C4", "F#3", "Bb5"), a
/// chord ("C4maj", "A3m7", "C4+E4+G4"), a hit at the voice's own pitch ("x"), a rest (".") or a
/// hold of the previous step ("-"); "@0.5" after a note or hit sets its loudness. "|" is a bar
/// line for the eye. "( ... )*3" repeats a group.
/// </summary>
internal static class NotePattern
{
    /// <summary>Longest pattern after repeats are expanded; guards against a typo such as ")*10000".</summary>
    public const int MaxSteps = 200_000;

    /// <summary>
    /// Semitones above the root, in the order the notes are output. Lookup is case-sensitive, so
    /// "Maj" is not "maj". A chord added here must also be added to ChordNames, which is a separate
    /// hand-written list.
    /// </summary>
    private static readonly Dictionary<string, int[]> s_chords = new(StringComparer.Ordinal)
    {
        [""] = [0],
        ["maj"] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["min"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["m7"] = [0, 3, 7, 10],
        ["dim"] = [0, 3, 6],
        ["aug"] = [0, 4, 8],
        ["sus2"] = [0, 2, 7],
        ["sus4"] = [0, 5, 7],
        ["5"] = [0, 7],
    };

    /// <summary>Chord names accepted after a note, for error messages.</summary>
    public static string ChordNames => "maj, m, min, 7, maj7, m7, dim, aug, sus2, sus4, 5";

    /// <summary>The steps of a pattern; a problem is reported through <paramref name="fail"/>, which throws.</summary>
    public static List<PatternItem> Parse(string text, Func<string, Exception> fail)
    {
        var tokens = Tokenize(text);
        var flat = new List<string>();
        int pos = 0;
        // Starts at depth 0, where a stray ')' throws, so a normal return means that all tokens
        // were consumed.
        Expand(tokens, ref pos, flat, depth: 0, fail);
        var items = new List<PatternItem>(flat.Count);
        foreach (var token in flat)
        {
            items.Add(ParseItem(token, fail));
        }
        return items;
    }

    /// <summary>Reads a note or chord ("A4", "C4maj", "C4+E4"): its MIDI numbers, lowest part first.</summary>
    public static bool TryParseNotes(string text, out int[] midi, out string problem)
    {
        // Numbers keep the order of the text, unsorted and with duplicates: "E4+C4" gives 64, 60.
        var result = new List<int>();
        foreach (var part in text.Split('+'))
        {
            if (!TryParseChord(part, result, out problem))
            {
                // Parts before the bad one may already be in the result, so a failure hands back
                // an empty array rather than half a chord.
                midi = [];
                return false;
            }
        }
        midi = result.ToArray();
        problem = "";
        return true;
    }

    /// <summary>Frequency in Hz of a MIDI note number (A4 = 69 = 440 Hz).</summary>
    public static double ToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>
    /// Yields "(", a closing token with its repeat attached (")" or ")*3"), or a run of other
    /// characters. Brackets and bar lines end a run just as spaces do, so "C4|D4" is two steps.
    /// Nothing is validated here.
    /// </summary>
    private static List<string> Tokenize(string text)
    {
        var tokens = new List<string>();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (char.IsWhiteSpace(c) || c == '|')
            {
                i++;
            }
            else if (c == '(')
            {
                tokens.Add("(");
                i++;
            }
            else if (c == ')')
            {
                int start = i++;
                // The '*' must touch the bracket: in ") *3" the group closes with no repeat and
                // "*3" is later rejected as a note. Everything up to the next separator joins the
                // token, so RepeatCount can quote a bad count whole.
                if (i < text.Length && text[i] == '*')
                {
                    i++;
                    while (i < text.Length && !char.IsWhiteSpace(text[i]) && text[i] is not ('(' or ')' or '|'))
                    {
                        i++;
                    }
                }
                tokens.Add(text[start..i]);
            }
            else
            {
                int start = i;
                while (i < text.Length && !char.IsWhiteSpace(text[i]) && text[i] is not ('(' or ')' or '|'))
                {
                    i++;
                }
                tokens.Add(text[start..i]);
            }
        }
        return tokens;
    }

    /// <summary>
    /// Appends steps to output from pos onwards, calling itself for each group. A nested call stops
    /// on the group's closing token without consuming it, because the caller reads the repeat count
    /// from there.
    /// </summary>
    private static void Expand(List<string> tokens, ref int pos, List<string> output, int depth, Func<string, Exception> fail)
    {
        while (pos < tokens.Count)
        {
            string token = tokens[pos];
            if (token == "(")
            {
                pos++;
                var inner = new List<string>();
                Expand(tokens, ref pos, inner, depth + 1, fail);
                // The nested call returns either on a closing token or at the end of the tokens;
                // the latter means the bracket was left open.
                if (pos >= tokens.Count)
                {
                    throw fail("a '(' is never closed");
                }
                int times = RepeatCount(tokens[pos], fail);
                pos++;
                // Tested before copying, and in long because the product can exceed an int. With
                // 150,000 steps so far, a group of 30,000 repeated twice would make 210,000 and is
                // refused; exactly 200,000 passes.
                if ((long)output.Count + (long)inner.Count * times > MaxSteps)
                {
                    throw fail($"the pattern is longer than {MaxSteps} steps once repeated");
                }
                for (int t = 0; t < times; t++)
                {
                    output.AddRange(inner);
                }
            }
            else if (token[0] == ')')
            {
                if (depth == 0)
                {
                    throw fail($"'{token}' closes a group that was never opened");
                }
                return;
            }
            else
            {
                output.Add(token);
                pos++;
                if (output.Count > MaxSteps)
                {
                    throw fail($"the pattern is longer than {MaxSteps} steps");
                }
            }
        }
    }

    private static int RepeatCount(string closing, Func<string, Exception> fail)
    {
        if (closing == ")")
        {
            return 1;
        }
        // Skips the leading ")*". NumberStyles.None takes digits only, so signs, spaces and an
        // absent count fail, as do zero and numbers too large for an int.
        if (!int.TryParse(closing.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out int times) || times < 1)
        {
            throw fail($"'{closing}': a group repeat is ')*' and a whole number of at least 1");
        }
        return times;
    }

    private static PatternItem ParseItem(string token, Func<string, Exception> fail)
    {
        string body = token;
        float velocity = 1f;
        int at = token.IndexOf('@');
        if (at >= 0)
        {
            body = token[..at];
            // Invariant culture keeps '.' as the decimal point on every machine. This runs before
            // the kind of step is known, so a malformed loudness fails even on a rest or hold,
            // which otherwise ignores it.
            if (!float.TryParse(token.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out velocity) || velocity < 0f || velocity > 4f)
            {
                throw fail($"'{token}': the loudness after '@' must be a number from 0 to 4");
            }
        }
        switch (body)
        {
            case ".":
                return new PatternItem(PatternItemKind.Rest, [], 0f);
            case "-":
                return new PatternItem(PatternItemKind.Hold, [], 0f);
            case "x" or "X":
                return new PatternItem(PatternItemKind.Hit, [], velocity);
        }
        if (!TryParseNotes(body, out var midi, out string problem))
        {
            throw fail($"'{token}': {problem}");
        }
        return new PatternItem(PatternItemKind.Notes, midi, velocity);
    }

    /// <summary>
    /// Appends the MIDI numbers of one note or chord to output, and only once the whole text has
    /// been accepted. The letter may be in either case, but the flat sign must be a small b.
    /// </summary>
    private static bool TryParseChord(string text, List<int> output, out string problem)
    {
        problem = "";
        int pitchClass = text.Length == 0 ? -1 : char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (pitchClass < 0)
        {
            problem = "a note is a letter A to G, an optional # or b, and an octave 0 to 9 (\"C4\", \"F#3\", \"Bb5\")";
            return false;
        }
        int i = 1;
        if (i < text.Length && text[i] is '#' or 'b')
        {
            // May leave 0 to 11 on purpose, since the octave is added afterwards: "Cb4" gives 60 -
            // 1 = 59, the B below, and "B#4" gives 60 + 12 = 72, which is C5.
            pitchClass += text[i] == '#' ? 1 : -1;
            i++;
        }
        if (i >= text.Length || !char.IsAsciiDigit(text[i]))
        {
            problem = "the note has no octave (0 to 9) after its letter";
            return false;
        }
        // Exactly one digit is the octave and the rest is the chord name, so "C47" is a seventh
        // chord on C4 (60, 64, 67, 70), while "C10" fails on an unknown chord '0'.
        int octave = text[i] - '0';
        i++;
        if (!s_chords.TryGetValue(text[i..], out var intervals))
        {
            problem = $"unknown chord '{text[i..]}' (chords: {ChordNames})";
            return false;
        }
        // Octave 0 starts at MIDI 12, which puts C4 at 12 * 5 = 60 and A4 at 69, matching ToHz.
        int root = 12 * (octave + 1) + pitchClass;
        foreach (int interval in intervals)
        {
            output.Add(root + interval);
        }
        return true;
    }
}
