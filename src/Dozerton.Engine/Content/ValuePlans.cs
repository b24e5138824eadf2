using System.Reflection;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Content;

/// <summary>A value that is the same for every instance: numbers, texts, enums, vectors, colours, null.</summary>
internal sealed class ConstValue : ValuePlan
{
    private readonly object? _value;

    public ConstValue(object? value, string jsonPath) : base(jsonPath)
    {
        _value = value;
    }

    public override object? Make(ValueContext context, object? current) => _value;
}

/// <summary>A sprite or audio clip by asset name; a missing one is logged and leaves null.</summary>
internal sealed class AssetValue : ValuePlan
{
    private readonly Type _kind;
    private readonly string _name;

    public AssetValue(Type kind, string name, string jsonPath) : base(jsonPath)
    {
        _kind = kind;
        _name = name;
    }

    public override object? Make(ValueContext context, object? current) =>
        _kind == typeof(AudioClip)
            ? context.Content.GetClipFor(_name, context.File, JsonPath)
            : context.Content.GetSpriteFor(_name, context.File, JsonPath);
}

/// <summary>A reference to an object, its transform or a component on it.</summary>
internal sealed class RefValue : ValuePlan
{
    private readonly Type _target;

    public RefValue(Type target, string reference, string jsonPath) : base(jsonPath)
    {
        _target = target;
        Reference = reference;
    }

    public string Reference { get; }

    public override object? Make(ValueContext context, object? current)
    {
        var obj = context.Scope.Find(Reference)
            ?? throw new ContentException(context.File, JsonPath, $"the reference '{Reference}' leads to no object");
        if (_target == typeof(SceneObject))
        {
            return obj;
        }
        if (_target == typeof(Transform))
        {
            return obj.Transform;
        }
        return obj.GetComponent(_target)
            ?? throw new ContentException(context.File, JsonPath, $"'{obj.Transform.GetPath()}' (the reference '{Reference}') has no {_target.Name}");
    }
}

/// <summary>A JSON array made into a fresh array or list.</summary>
internal sealed class ListValue : ValuePlan
{
    private readonly Type _collection;
    private readonly Type _element;
    private readonly ValuePlan[] _items;

    public ListValue(Type collection, Type element, ValuePlan[] items, string jsonPath) : base(jsonPath)
    {
        _collection = collection;
        _element = element;
        _items = items;
    }

    public override object? Make(ValueContext context, object? current)
    {
        if (_collection.IsArray)
        {
            var array = Array.CreateInstance(_element, _items.Length);
            for (int i = 0; i < _items.Length; i++)
            {
                array.SetValue(_items[i].Make(context, null), i);
            }
            return array;
        }
        var list = (System.Collections.IList)Activator.CreateInstance(_collection, _items.Length)!;
        for (int i = 0; i < _items.Length; i++)
        {
            list.Add(_items[i].Make(context, null));
        }
        return list;
    }
}

/// <summary>A plain record from a JSON object: the keys change those members, the others keep their values.</summary>
internal sealed class RecordValue : ValuePlan
{
    private static readonly MethodInfo s_memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly Type _type;
    private readonly List<MemberValue> _members;

    public RecordValue(Type type, List<MemberValue> members, string jsonPath) : base(jsonPath)
    {
        _type = type;
        _members = members;
    }

    public override bool MergesIntoCurrent => true;

    public override object? Make(ValueContext context, object? current)
    {
        // A class record may be shared (a static default): change a copy, never the original.
        object record = current is null
            ? Activator.CreateInstance(_type)!
            : _type.IsValueType ? current : s_memberwiseClone.Invoke(current, null)!;
        MemberValue.ApplyAll(record, _members, context);
        if (record is IContentChecked checkedRecord && checkedRecord.Check() is { } fault)
        {
            throw new ContentException(context.File, Content.JsonPath.Property(JsonPath, fault.Field), fault.Problem);
        }
        return record;
    }
}
