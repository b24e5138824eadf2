/*
 * Turns the JSON object of an "until" command into a step that waits for a condition. ReadUntil
 * passes each property to ReadConditionKey, which either stores a selector (what to look at) or
 * appends a check (what must hold). CheckSelectors then compares the finished set. The s_checks
 * table serves both directions, key to kind when reading and kind to key in KeyOf. Bad input ends
 * in a ContentException with the file and JSON path, so no half-read step is returned.
 */
using System.Text.Json;
using Dozerton.Engine.Content;

namespace Dozerton.Solutions;

public static partial class SolutionReader
{
    /// <summary>
    /// A new check needs a row here. If its value is not a plain number, it also needs its own
    /// branch in ReadConditionKey. The row order is also the order in which the unknown-key message
    /// lists the checks.
    /// </summary>
    private static readonly (string Key, SolutionCheckKind Kind)[] s_checks =
    [
        ("executor_x_gt", SolutionCheckKind.ExecutorXAbove),
        ("executor_x_lt", SolutionCheckKind.ExecutorXBelow),
        ("executor_y_gt", SolutionCheckKind.ExecutorYAbove),
        ("executor_y_lt", SolutionCheckKind.ExecutorYBelow),
        ("speed_gt", SolutionCheckKind.SpeedAbove),
        ("speed_lt", SolutionCheckKind.SpeedBelow),
        ("angle_gt", SolutionCheckKind.AngleAbove),
        ("angle_lt", SolutionCheckKind.AngleBelow),
        ("translation_gt", SolutionCheckKind.TranslationAbove),
        ("translation_lt", SolutionCheckKind.TranslationBelow),
        ("clock_gt", SolutionCheckKind.ClockAbove),
        ("objective_ge", SolutionCheckKind.ObjectiveAtLeast),
        ("object_x_gt", SolutionCheckKind.ObjectXAbove),
        ("object_x_lt", SolutionCheckKind.ObjectXBelow),
        ("object_y_gt", SolutionCheckKind.ObjectYAbove),
        ("object_y_lt", SolutionCheckKind.ObjectYBelow),
        ("info_shown", SolutionCheckKind.InfoShown),
        ("held", SolutionCheckKind.Held),
        ("loads_gt", SolutionCheckKind.LoadsAbove),
        ("loads_lt", SolutionCheckKind.LoadsBelow),
        ("countdown", SolutionCheckKind.Countdown),
        ("object_gone", SolutionCheckKind.ObjectGone),
        ("object_scale_y_gt", SolutionCheckKind.ObjectScaleYAbove),
        ("object_scale_y_lt", SolutionCheckKind.ObjectScaleYBelow),
    ];

    /// <summary>
    /// Feeds the suggestion and the list for an unknown key. The switch in ReadConditionKey matches
    /// these names on its own, so a new selector must be added in both places.
    /// </summary>
    private static readonly string[] s_selectorKeys = ["vehicle", "part", "object", "container"];

    /// <summary>The countdown states a script names, in the order of <see cref="Game.Targets.ContainerCountdown"/>.</summary>
    private static readonly string[] s_countdowns = ["none", "success", "failure"];

    /// <summary>The script key of a check ("executor_x_gt").</summary>
    public static string KeyOf(SolutionCheckKind kind)
    {
        foreach (var (key, k) in s_checks)
        {
            if (k == kind)
            {
                return key;
            }
        }
        // A kind without a row gives its enum name instead of throwing, so a message can still be
        // built.
        return kind.ToString();
    }

    /// <summary>
    /// Two paths come in: "path" locates the checks object for errors raised here, while
    /// "commandPath" goes into the step for messages during play.
    /// </summary>
    private static SolutionStep ReadUntil(string file, string path, JsonElement value, float timeout, string commandPath, string? note)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, path, "\"until\" takes an object of checks, such as {\"executor_x_gt\": 12.5}");
        }
        var condition = new SolutionCondition { Text = Compact(value) };
        // Properties come in document order with duplicates included: a repeated selector
        // overwrites the earlier one, while a repeated check is added twice.
        foreach (var p in value.EnumerateObject())
        {
            ReadConditionKey(file, path + "." + p.Name, p, condition);
        }
        // Must follow the loop, because a selector may stand before or after the check that reads
        // it.
        CheckSelectors(file, path, condition);
        return new SolutionStep
        {
            Kind = SolutionStepKind.Until,
            Condition = condition,
            Seconds = timeout,
            JsonPath = commandPath,
            Note = note,
            Text = "until " + condition.Text,
        };
    }

    /// <summary>
    /// Tries the selectors first, then the check table, and returns at the first match, so reaching
    /// the end means the key is unknown. Names are compared case-sensitively.
    /// </summary>
    private static void ReadConditionKey(string file, string at, JsonProperty p, SolutionCondition condition)
    {
        switch (p.Name)
        {
            case "vehicle":
                condition.Vehicle = Index(file, at, p.Value);
                return;
            case "part":
                condition.Part = Index(file, at, p.Value);
                return;
            case "object":
                // The kind is tested before GetString, which throws its own exception on a number
                // or an object. An empty string is refused like a wrong type.
                condition.ObjectPath = p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } s
                    ? s
                    : throw new ContentException(file, at, "\"object\" is the slash path of a scene object, such as \"Bridge/Plank 4\"");
                return;
            case "container":
                condition.ContainerPath = p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } c
                    ? c
                    : throw new ContentException(file, at, "\"container\" is the slash path of a load container's object, such as \"Truck/Bed\"");
                return;
        }
        // The countdown and yes/no branches must stay ahead of the last one, which accepts every
        // remaining match and reads it as a number.
        foreach (var (key, kind) in s_checks)
        {
            if (key == p.Name && kind == SolutionCheckKind.Countdown)
            {
                // The state is stored as its position in s_countdowns: "success" becomes 1. An
                // unknown word and a value that is not a string both give -1 and are refused.
                int state = p.Value.ValueKind == JsonValueKind.String ? Array.IndexOf(s_countdowns, p.Value.GetString()) : -1;
                condition.Checks.Add(new SolutionCheck(kind, state >= 0
                    ? state
                    : throw new ContentException(file, at, $"{p.Value.GetRawText()} is not a countdown state ({string.Join(", ", s_countdowns)})")));
                return;
            }
            if (key == p.Name && IsYesNo(kind))
            {
                // True and false become 1 and 0, so these checks carry a number like the others.
                // The number 1 or the string "true" is refused.
                condition.Checks.Add(new SolutionCheck(kind, p.Value.ValueKind switch
                {
                    JsonValueKind.True => 1f,
                    JsonValueKind.False => 0f,
                    _ => throw new ContentException(file, at, $"{p.Value.GetRawText()} is not true or false"),
                }));
                return;
            }
            if (key == p.Name)
            {
                float v = Number(file, at, p.Value);
                // Comparing with the floor rejects fractions: 2 passes, 2.5 and -1 throw.
                if (kind == SolutionCheckKind.ObjectiveAtLeast && (v < 0f || v != MathF.Floor(v)))
                {
                    throw new ContentException(file, at, $"{p.Value.GetRawText()} is not an objective index (a whole number from 0)");
                }
                // The "or" belongs to the pattern, so the range test after && applies to both
                // kinds.
                if (kind is SolutionCheckKind.LoadsAbove or SolutionCheckKind.LoadsBelow && (v < 0f || v != MathF.Floor(v)))
                {
                    throw new ContentException(file, at, $"{p.Value.GetRawText()} is not a number of loads (a whole number from 0)");
                }
                condition.Checks.Add(new SolutionCheck(kind, v));
                return;
            }
        }
        var known = new string[s_checks.Length + s_selectorKeys.Length];
        for (int i = 0; i < s_checks.Length; i++)
        {
            known[i] = s_checks[i].Key;
        }
        s_selectorKeys.CopyTo(known, s_checks.Length);
        throw new ContentException(file, at, $"unknown check{Suggest(p.Name, known)} (checks: {string.Join(", ", known)})");
    }

    // A selector without a check that reads it, or a check without its selector, is a slip in the script.
    private static void CheckSelectors(string file, string path, SolutionCondition condition)
    {
        // Catches an empty object as well as one with selectors alone, such as {"vehicle": 1}.
        if (condition.Checks.Count == 0)
        {
            throw new ContentException(file, path, "no check to wait for");
        }
        bool partChecks = false;
        bool objectChecks = false;
        bool vehicleChecks = false;
        bool containerChecks = false;
        foreach (var c in condition.Checks)
        {
            // The ranges here and below compare the enum's numeric values, so adding or moving a
            // SolutionCheckKind member can silently change which selector a check belongs to.
            partChecks |= c.Kind is >= SolutionCheckKind.AngleAbove and <= SolutionCheckKind.TranslationBelow;
            objectChecks |= IsObjectCheck(c.Kind);
            // Angle and translation checks count here too, since a part is looked up on a vehicle:
            // they need "part" and may also use "vehicle".
            vehicleChecks |= c.Kind is <= SolutionCheckKind.TranslationBelow or SolutionCheckKind.Held;
            containerChecks |= c.Kind is >= SolutionCheckKind.LoadsAbove and <= SolutionCheckKind.Countdown;
        }
        if (partChecks && condition.Part is null)
        {
            throw new ContentException(file, path, "an angle or translation check needs \"part\" (the index of the vehicle's part)");
        }
        if (!partChecks && condition.Part is not null)
        {
            throw new ContentException(file, path + ".part", "no angle or translation check reads this part");
        }
        if (objectChecks && condition.ObjectPath is null)
        {
            throw new ContentException(file, path, "an object check needs \"object\" (the slash path of a scene object)");
        }
        if (!objectChecks && condition.ObjectPath is not null)
        {
            throw new ContentException(file, path + ".object", "no object check reads this object");
        }
        // Unlike "part" and "object", "vehicle" and "container" may be left out: a check that
        // reads them passes with the selector null. Just the unused selector is an error.
        if (!vehicleChecks && condition.Vehicle is not null)
        {
            throw new ContentException(file, path + ".vehicle", "no executor, speed or part check, nor \"held\", reads this vehicle");
        }
        if (!containerChecks && condition.ContainerPath is not null)
        {
            throw new ContentException(file, path + ".container", "no loads or countdown check reads this container");
        }
    }

    /// <summary>Checks that take true or false rather than a number.</summary>
    internal static bool IsYesNo(SolutionCheckKind kind) => kind is SolutionCheckKind.InfoShown or SolutionCheckKind.Held or SolutionCheckKind.ObjectGone;

    /// <summary>Checks that read the scene object named by "object".</summary>
    internal static bool IsObjectCheck(SolutionCheckKind kind) =>
        kind is (>= SolutionCheckKind.ObjectXAbove and <= SolutionCheckKind.ObjectYBelow)
            or SolutionCheckKind.ObjectGone or SolutionCheckKind.ObjectScaleYAbove or SolutionCheckKind.ObjectScaleYBelow;

    /// <summary>
    /// The kind test must come first, because TryGetInt32 throws on anything but a number. It
    /// returns false for a fraction or a value beyond int, so 2.5 and 3000000000 get the same
    /// message as -1.
    /// </summary>
    private static int Index(string file, string at, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i) || i < 0)
        {
            throw new ContentException(file, at, $"{value.GetRawText()} is not an index (a whole number from 0)");
        }
        return i;
    }
}
