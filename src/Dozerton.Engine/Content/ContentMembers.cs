using System.Collections.Concurrent;
using System.Reflection;
using Dozerton.Engine.Audio;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Content;

/// <summary>
/// The members of a type that content sets by name: public instance fields that are not
/// read-only, and public properties with a public getter and setter (no indexers). Cached per type.
/// </summary>
internal static class ContentMembers
{
    private static readonly ConcurrentDictionary<Type, MemberTable> s_tables = new();

    public static MemberTable Of(Type type) => s_tables.GetOrAdd(type, static t => new MemberTable(t));

    /// <summary>
    /// A plain record: a class with a public parameterless constructor, or a struct, that content
    /// fills from a JSON object and clones copy deeply. Engine objects, assets and system types are not records.
    /// </summary>
    public static bool IsRecord(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsInterface || type.IsAbstract || type.IsPointer
            || type.IsGenericTypeDefinition || type.ContainsGenericParameters || type.IsArray)
        {
            return false;
        }
        if (type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)))
        {
            return false;
        }
        if (typeof(Component).IsAssignableFrom(type) || type == typeof(SceneObject) || type == typeof(Transform)
            || type == typeof(Sprite) || type == typeof(AudioClip) || type == typeof(Color) || typeof(Delegate).IsAssignableFrom(type))
        {
            return false;
        }
        return type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null;
    }
}
