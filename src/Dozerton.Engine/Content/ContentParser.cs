/*
 * Turns the JSON of one scene or template into plans for objects, components and overrides,
 * creating no scene objects. Parse makes one parser per file; ParseObject then calls itself for
 * children, and component and override values are matched by ParseMember to the members of the
 * component's class. Ids are gathered during this walk and references to them are checked after
 * it. The first fault throws and leaves the ContentFile partly filled, so the library caches a
 * file only after Parse has returned.
 */
using System.Numerics;
using System.Text.Json;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Content;

/// <summary>
/// Reads one scene or template file into checked descriptions (the templates it uses are read
/// through the library, which caches them and stops cycles). Everything that can be checked
/// without making objects is checked here: keys, types, members, values, ids. Each fault is a
/// <see cref="ContentException"/> with the file and the JSON path.
/// </summary>
internal sealed partial class ContentParser
{
    /// <summary>
    /// Used only to word the unknown-key error. The keys really accepted are the cases in
    /// ParseObject and ParseHeaderKey, so a new key has to be added there as well as here.
    /// </summary>
    private static readonly string[] s_objectKeys =
        { "name", "id", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides" };

    private readonly ContentLibrary _library;
    private readonly LayerNames _layers;
    private readonly ContentFile _file;
    /// <summary>
    /// Names of the templates being read at this moment, outermost first. The list is shared with
    /// the library, which adds a name before parsing a template and removes it afterwards, so a
    /// nested parser sees the whole chain.
    /// </summary>
    private readonly List<string> _templateStack;
    /// <summary>
    /// Ids of the whole object tree of this file, compared by exact case. A used template is read
    /// by a parser of its own, so its ids neither clash with these nor satisfy references made
    /// here.
    /// </summary>
    private readonly HashSet<string> _ids = new(StringComparer.Ordinal);
    /// <summary>
    /// Each reference keeps its own JSON path, so a check that fails late still points at the value
    /// that made it.
    /// </summary>
    private readonly List<RefValue> _idRefs = new();

    private ContentParser(ContentLibrary library, LayerNames layers, ContentFile file, List<string> templateStack)
    {
        _library = library;
        _layers = layers;
        _file = file;
        _templateStack = templateStack;
    }

    /// <summary>Fills <paramref name="file"/> from its JSON: a scene {"objects": [...]} or a template (one object).</summary>
    public static void Parse(ContentLibrary library, LayerNames layers, ContentFile file, JsonElement root, List<string> templateStack)
    {
        var parser = new ContentParser(library, layers, file, templateStack);
        if (file.IsTemplate)
        {
            file.Objects.Add(parser.ParseObject(root, JsonPath.Root));
        }
        else
        {
            parser.ParseScene(root);
        }
        // Has to come last: an object may refer to an id that is written further down the file,
        // which is not in the set until the walk is over.
        parser.CheckIdReferences();
    }

    private void ParseScene(JsonElement root)
    {
        RequireKind(root, JsonValueKind.Object, JsonPath.Root, "a scene is an object with an \"objects\" list");
        // A scene of {} passes and has no objects, since nothing demands the key. The JSON reader
        // refuses repeated keys, so the list is read at most once.
        foreach (var prop in root.EnumerateObject())
        {
            string path = JsonPath.Property(JsonPath.Root, prop.Name);
            if (prop.Name != "objects")
            {
                throw Fail(path, $"unknown key '{prop.Name}' (a scene has \"objects\")");
            }
            RequireKind(prop.Value, JsonValueKind.Array, path, "\"objects\" is a list of objects");
            int i = 0;
            foreach (var item in prop.Value.EnumerateArray())
            {
                _file.Objects.Add(ParseObject(item, JsonPath.Index(path, i++)));
            }
        }
    }

    private ObjectPlan ParseObject(JsonElement e, string path)
    {
        RequireKind(e, JsonValueKind.Object, path, "an object is a JSON object with a \"name\"");
        var plan = new ObjectPlan(path);
        // Overrides are held back until the loop ends because JSON keys come in any order:
        // "overrides" may stand before the "template" it depends on.
        JsonElement? overrides = null;
        string? overridesPath = null;
        foreach (var prop in e.EnumerateObject())
        {
            string p = JsonPath.Property(path, prop.Name);
            var v = prop.Value;
            switch (prop.Name)
            {
                case "id":
                    plan.Id = ReadText(v, p);
                    // The order of the tests matters: a malformed id fails before Add runs, so
                    // reaching Add and getting false can only mean a duplicate. A slash is refused
                    // because CheckIdReferences takes it as the end of the id.
                    if (plan.Id.Length == 0 || plan.Id.Contains('/') || !_ids.Add(plan.Id))
                    {
                        throw Fail(p, plan.Id.Length == 0 || plan.Id.Contains('/')
                            ? "an id is a text without '/'"
                            : $"the id '{plan.Id}' is used twice in this file");
                    }
                    break;
                case "components":
                    ParseList(v, p, (item, ip) => plan.Components.Add(ParseComponent(item, ip)));
                    break;
                case "children":
                    ParseList(v, p, (item, ip) => plan.Children.Add(ParseObject(item, ip)));
                    break;
                case "template":
                    // Reads the template at once, or takes it from the cache. This file's name and
                    // path go along so that a missing template or a cycle is reported at the key
                    // that asked for it.
                    plan.Template = _library.LoadTemplate(ReadText(v, p), _templateStack, _file.DisplayName, p);
                    break;
                case "overrides":
                    overrides = v;
                    overridesPath = p;
                    break;
                default:
                    if (!ParseHeaderKey(plan.Header, prop.Name, v, p))
                    {
                        throw Fail(p, $"unknown key '{prop.Name}' (an object has {string.Join(", ", s_objectKeys)})");
                    }
                    break;
            }
        }
        if (overrides is { } list)
        {
            if (plan.Template is null)
            {
                throw Fail(overridesPath!, "\"overrides\" needs a \"template\" on the same object");
            }
            ParseList(list, overridesPath!, (item, ip) => plan.Overrides.Add(ParseOverride(item, ip)));
        }
        // Only an object without a template must name itself; with a template, "name" may be left
        // out.
        if (plan.Template is null && plan.Header.Name is null)
        {
            throw Fail(path, "an object needs a \"name\"");
        }
        return plan;
    }

    /// <summary>Reads one of the keys an object and an override share; false when the key is not one of them.</summary>
    private bool ParseHeaderKey(ObjectHeader header, string key, JsonElement v, string path)
    {
        // Both callers deal with their own keys first, so false means that nobody knows the key
        // and they turn it into an error.
        switch (key)
        {
            case "name":
                header.Name = ReadText(v, path);
                return true;
            case "tag":
                header.Tag = ReadText(v, path);
                return true;
            case "layer":
                header.Layer = ReadLayer(v, path);
                return true;
            case "active":
                header.Active = ReadBool(v, path);
                return true;
            case "position":
                header.Position = ReadVector3(v, path, 0f);
                return true;
            case "rotation":
                // A single number is shorthand for the third component alone: 90 is read as (0, 0,
                // 90).
                header.Rotation = v.ValueKind == JsonValueKind.Number ? new Vector3(0f, 0f, ReadFloat(v, path)) : ReadVector3(v, path, 0f);
                return true;
            case "scale":
                header.Scale = ReadVector3(v, path, 1f);
                return true;
            default:
                return false;
        }
    }

    private ComponentPlan ParseComponent(JsonElement e, string path)
    {
        RequireKind(e, JsonValueKind.Object, path, "a component is a JSON object with a \"type\"");
        // The type is looked up before the loop, wherever it stands in the object, because the
        // other keys can only be checked against a known class.
        if (!e.TryGetProperty("type", out var typeName))
        {
            throw Fail(path, "a component needs a \"type\"");
        }
        var plan = new ComponentPlan(ReadComponentType(typeName, JsonPath.Property(path, "type")), path);
        foreach (var prop in e.EnumerateObject())
        {
            // Skipped as already read, so a component member spelled exactly "type" cannot be set
            // from here.
            if (prop.Name != "type")
            {
                plan.Values.Add(ParseMember(plan.Type, prop, path));
            }
        }
        return plan;
    }

    private OverridePlan ParseOverride(JsonElement e, string path)
    {
        RequireKind(e, JsonValueKind.Object, path, "an override is a JSON object with a \"path\"");
        // A missing "path" is no error; the target is then the empty string.
        string target = e.TryGetProperty("path", out var p) ? ReadText(p, JsonPath.Property(path, "path")) : "";
        var plan = new OverridePlan(target, path);
        // Read ahead of the loop so that "values" may be written before "component". Header keys
        // may stand in the same override, with or without a component.
        if (e.TryGetProperty("component", out var c))
        {
            plan.Component = ReadComponentType(c, JsonPath.Property(path, "component"));
        }
        foreach (var prop in e.EnumerateObject())
        {
            string pp = JsonPath.Property(path, prop.Name);
            if (prop.Name is "path" or "component")
            {
                continue;
            }
            if (prop.Name == "values")
            {
                if (plan.Component is null)
                {
                    throw Fail(pp, "\"values\" needs a \"component\" naming the component they change");
                }
                RequireKind(prop.Value, JsonValueKind.Object, pp, "\"values\" is an object of member names and values");
                foreach (var member in prop.Value.EnumerateObject())
                {
                    plan.Values.Add(ParseMember(plan.Component, member, pp));
                }
            }
            else if (!ParseHeaderKey(plan.Header, prop.Name, prop.Value, pp))
            {
                throw Fail(pp, $"unknown key '{prop.Name}' (an override has path, component, values, name, tag, layer, active, position, rotation, scale)");
            }
        }
        return plan;
    }

    /// <summary>
    /// Checks a key against the members content may set, then reads the value as the member's
    /// declared type. An unknown name is an error, with a near match offered when the table has
    /// one.
    /// </summary>
    private MemberValue ParseMember(Type type, JsonProperty prop, string parentPath)
    {
        string path = JsonPath.Property(parentPath, prop.Name);
        var table = ContentMembers.Of(type);
        var member = table.Find(prop.Name);
        if (member is null)
        {
            string? near = table.Suggest(prop.Name);
            throw Fail(path, $"{type.Name} has no field or property '{prop.Name}'" + (near is null ? "" : $" (did you mean '{near}'?)"));
        }
        return new MemberValue(member, ParseValue(member.Type, prop.Value, path));
    }

    private Type ReadComponentType(JsonElement e, string path)
    {
        string name = ReadText(e, path);
        return _library.Types.Find(name, out string problem) ?? throw Fail(path, problem);
    }

    /// <summary>
    /// Text is always taken as a layer name, so "3" in quotes is looked up as a name and not used
    /// as layer 3.
    /// </summary>
    private int ReadLayer(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string name = e.GetString()!;
            int layer = _layers.NameToLayer(name);
            return layer >= 0 ? layer : throw Fail(path, $"there is no layer named '{name}' (layers are named in content/config/physics.json)");
        }
        // TryGetInt32 is false for a fraction such as 3.5 or a number too big for an int, so these
        // fall through to the same error as -1. The 31 in that message is written out and must be
        // kept in step with LayerNames.Count.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int number) && number is >= 0 and < LayerNames.Count)
        {
            return number;
        }
        throw Fail(path, $"{Raw(e)} is not a layer (a name or a number 0 to 31)");
    }

    private void CheckIdReferences()
    {
        foreach (var r in _idRefs)
        {
            int slash = r.Reference.IndexOf('/');
            // Drops the first character, a marker, and stops at the first slash. With x as the
            // marker, "xdoor/handle" has its slash at 5 and gives "door"; "xdoor" gives the same.
            // What follows the slash is not checked here. The slice relies on a reference that is
            // not empty and does not start with a slash.
            string id = slash < 0 ? r.Reference[1..] : r.Reference[1..slash];
            if (!_ids.Contains(id))
            {
                throw Fail(r.JsonPath, $"there is no object with the id '{id}' in this file");
            }
        }
    }

    private void ParseList(JsonElement e, string path, Action<JsonElement, string> parseItem)
    {
        RequireKind(e, JsonValueKind.Array, path, "expected a list [...]");
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The callback gets the item's indexed path, so a fault inside a list names the entry,
            // counted from 0. Items are handled in file order, and an empty list is accepted.
            parseItem(item, JsonPath.Index(path, i++));
        }
    }

    private void RequireKind(JsonElement e, JsonValueKind kind, string path, string problem)
    {
        if (e.ValueKind != kind)
        {
            throw Fail(path, $"{problem}, not {Raw(e)}");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// ?? and ?: expressions and the compiler knows that the branch ends there.
    /// </summary>
    private ContentException Fail(string path, string problem) => new(_file.DisplayName, path, problem);

    /// <summary>The JSON text of a value as an error quotes it, cut short.</summary>
    private static string Raw(JsonElement e)
    {
        string text = e.GetRawText();
        // The result is at most 40 characters: a text of 41 keeps its first 37 and gains three
        // dots.
        return text.Length <= 40 ? text : text[..37] + "...";
    }
}
