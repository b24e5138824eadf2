/*
 * Checks each JSON value against the type of the member it is written for and turns it into a
 * ValuePlan, from which the real value is made later. ParseValue chooses the kind of plan by type;
 * ParseList calls back into it for each item, and ParseRecord hands each property to ParseMember.
 * The Read methods each accept one JSON shape and otherwise throw what Fail builds from the
 * value's JSON path, so the first bad value ends the parse. References are checked here only for
 * their form, and those by id are also gathered in _idRefs.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Content;

internal sealed partial class ContentParser
{
    /// <summary>Checks a JSON value against the member type it will be set on.</summary>
    private ValuePlan ParseValue(Type type, JsonElement e, string path)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // Null is settled before any type is looked at: a class member or an int? takes it, a
        // plain int is an error.
        if (e.ValueKind == JsonValueKind.Null)
        {
            return type.IsValueType && underlying is null
                ? throw Fail(path, $"null is not allowed for {Describe(type)}")
                : new ConstValue(null, path);
        }
        // From here on a float? is treated exactly as a float.
        type = underlying ?? type;
        // Interfaces count as reference targets and are caught before the list checks, so a member
        // typed IList<int> expects a {"ref": ...} object, not an array.
        if (IsReferenceTarget(type))
        {
            return ParseReference(type, e, path);
        }
        if (type == typeof(Sprite) || type == typeof(AudioClip))
        {
            return new AssetValue(type, ReadText(e, path), path);
        }
        if (type == typeof(ObjectTemplate))
        {
            string name = ReadText(e, path);
            // The template is loaded during the parse, so a failure to load it surfaces now and
            // not when an instance is made.
            return new ConstValue(new ObjectTemplate(name, _library.LoadTemplate(name, _templateStack, _file.DisplayName, path)), path);
        }
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return ParseList(type, type.GetElementType()!, e, path);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ParseList(type, type.GetGenericArguments()[0], e, path);
        }
        // Tried before the record check, so a Vector3 is read as [x, y, z] whatever IsRecord says
        // of it.
        if (TryParseConstant(type, e, path, out object? constant))
        {
            return new ConstValue(constant, path);
        }
        if (ContentMembers.IsRecord(type))
        {
            return ParseRecord(type, e, path);
        }
        throw Fail(path, $"a member of type {type.Name} cannot be set from content");
    }

    private static bool IsReferenceTarget(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;

    private RefValue ParseReference(Type type, JsonElement e, string path)
    {
        const string shape = "a reference is {\"ref\": \"#id\"} or {\"ref\": \"path/of/names\"}";
        // The kind is tested first because TryGetProperty throws on anything but an object. The
        // count refuses extra keys, so {"ref": "#a", "x": 1} is an error.
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var r) || r.ValueKind != JsonValueKind.String
            || e.EnumerateObject().Count() != 1)
        {
            throw Fail(path, $"{Raw(e)}: {shape}");
        }
        string text = r.GetString()!;
        string refPath = JsonPath.Property(path, "ref");
        // "#" and "#/Body" have no id before the slash. Empty text passes only in a template,
        // where FileScope.Find starts from the top object; a scene has no single top to start
        // from.
        if (text == "#" || text.StartsWith("#/", StringComparison.Ordinal) || (text.Length == 0 && !_file.IsTemplate))
        {
            throw Fail(refPath, $"'{text}' names no object: {shape}");
        }
        var value = new RefValue(type, text, refPath);
        // Whether the id exists is not decided here; the value is only collected. Slash paths are
        // not collected.
        if (text.StartsWith('#'))
        {
            _idRefs.Add(value);
        }
        return value;
    }

    private ListValue ParseList(Type collection, Type element, JsonElement e, string path)
    {
        RequireKind(e, JsonValueKind.Array, path, $"a list of {element.Name} is a JSON array");
        var items = new ValuePlan[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The index goes into the path, so a fault in the third item is reported at [2]. An
            // empty array gives an empty list.
            items[i] = ParseValue(element, item, JsonPath.Index(path, i));
            i++;
        }
        return new ListValue(collection, element, items, path);
    }

    private RecordValue ParseRecord(Type type, JsonElement e, string path)
    {
        RequireKind(e, JsonValueKind.Object, path, $"a {type.Name} is a JSON object of its fields");
        var members = new List<MemberValue>();
        // Only fields written in the file get an entry, in file order.
        foreach (var prop in e.EnumerateObject())
        {
            members.Add(ParseMember(type, prop, path));
        }
        return new RecordValue(type, members, path);
    }

    /// <summary>Values that are the same for every instance; false when the type is not one of them.</summary>
    private bool TryParseConstant(Type type, JsonElement e, string path, out object? value)
    {
        // False means only that the type is not handled here. A handled type with a bad value
        // throws, so ParseValue never goes on to try it as a record.
        value = null;
        if (type == typeof(string))
        {
            value = ReadText(e, path);
        }
        else if (type == typeof(bool))
        {
            value = ReadBool(e, path);
        }
        else if (type == typeof(float))
        {
            value = ReadFloat(e, path);
        }
        else if (type == typeof(double))
        {
            value = ReadNumber(e, path);
        }
        else if (type.IsEnum)
        {
            value = ReadEnum(type, e, path);
        }
        else if (IsWholeNumberType(type))
        {
            value = ReadWholeNumber(type, e, path);
        }
        else if (type == typeof(Vector2))
        {
            var n = ReadNumbers(e, path, 2, 2, "[x, y]");
            value = new Vector2(n[0], n[1]);
        }
        else if (type == typeof(Vector3))
        {
            value = ReadVector3(e, path, 0f);
        }
        else if (type == typeof(Vector4))
        {
            var n = ReadNumbers(e, path, 4, 4, "[x, y, z, w]");
            value = new Vector4(n[0], n[1], n[2], n[3]);
        }
        else if (type == typeof(Quaternion))
        {
            // A bare number is a turn about z in degrees: 90 becomes the Euler angles (0, 0, 90).
            // Otherwise the angles are an array, with z as 0 when left out.
            value = Transform.FromEuler(e.ValueKind == JsonValueKind.Number ? new Vector3(0f, 0f, ReadFloat(e, path)) : ReadVector3(e, path, 0f));
        }
        else if (type == typeof(Color))
        {
            value = ReadColor(e, path);
        }
        else
        {
            return false;
        }
        return true;
    }

    private string ReadText(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fail(path, $"{Raw(e)} is not a text");

    private bool ReadBool(JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(path, $"{Raw(e)} is not true or false"),
    };

    private double ReadNumber(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.Number ? e.GetDouble() : throw Fail(path, $"{Raw(e)} is not a number");

    private float ReadFloat(JsonElement e, string path)
    {
        double d = ReadNumber(e, path);
        // Compared as a double, because casting 1e39 to float would quietly give infinity.
        return Math.Abs(d) <= float.MaxValue ? (float)d : throw Fail(path, $"{Raw(e)} is too large");
    }

    private static bool IsWholeNumberType(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    private object ReadWholeNumber(Type type, JsonElement e, string path)
    {
        double d = ReadNumber(e, path);
        // Judged by value, not spelling: 3.0 and 1e3 pass, 2.5 does not.
        if (Math.Floor(d) != d)
        {
            throw Fail(path, $"{Raw(e)} is not a whole number");
        }
        try
        {
            // Parsed again from the raw text because a double holds whole numbers exactly only up
            // to 2^53; 9007199254740993 would lose its last digit. Both the parse and the
            // conversion throw OverflowException, as for 300 in a byte.
            return Convert.ChangeType(decimal.Parse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture), type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Fail(path, $"{Raw(e)} is out of range for {Describe(type)}");
        }
    }

    private object ReadEnum(Type type, JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            object number = Enum.ToObject(type, ReadWholeNumber(Enum.GetUnderlyingType(type), e, path));
            // A flags enum takes any number that fits its underlying type, since combinations need
            // not be named. Other enums take only defined numbers; the rest fall through to the
            // error at the end.
            if (type.IsDefined(typeof(FlagsAttribute), false) || Enum.IsDefined(type, number))
            {
                return number;
            }
        }
        // Enum.TryParse also accepts numbers as text, so "3" and "-1" are turned away here. It
        // fails on an empty string, so [0] is not reached then. Names must match in case, and "A,
        // B" combines two.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out object? value)
            && !char.IsDigit(e.GetString()![0]) && !e.GetString()!.StartsWith('-'))
        {
            return value!;
        }
        throw Fail(path, $"{Raw(e)} is not a {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
    }

    private Vector3 ReadVector3(JsonElement e, string path, float defaultZ)
    {
        var n = ReadNumbers(e, path, 2, 3, "[x, y] or [x, y, z]");
        // With defaultZ 0, [1, 2] becomes (1, 2, 0).
        return new Vector3(n[0], n[1], n.Length == 3 ? n[2] : defaultZ);
    }

    private Color ReadColor(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(e.GetString()!, out var c)
                ? c
                : throw Fail(path, $"{Raw(e)} is not a colour (\"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 1)");
        }
        var n = ReadNumbers(e, path, 3, 4, "\"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 1");
        // Alpha defaults to 1, so [1, 0, 0] is opaque red.
        return new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
    }

    private float[] ReadNumbers(JsonElement e, string path, int min, int max, string shape)
    {
        // The kind comes first because GetArrayLength throws on anything but an array. Equal min
        // and max demand an exact length.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
        {
            throw Fail(path, $"{Raw(e)} is not {shape}");
        }
        var result = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            result[i] = ReadFloat(item, JsonPath.Index(path, i));
            i++;
        }
        return result;
    }

    /// <summary>A type as an error names it ("a number", "a whole number (Int32)", "a list of Transform").</summary>
    private static string Describe(Type type)
    {
        if (type == typeof(float) || type == typeof(double))
        {
            return "a number";
        }
        if (IsWholeNumberType(type))
        {
            return $"a whole number ({type.Name})";
        }
        return type == typeof(bool) ? "true or false" : "a " + type.Name;
    }
}
