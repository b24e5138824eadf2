using System.Reflection;

namespace Dozerton.Engine.Content;

/// <summary>The content members of one type, in declaration order (base class members first).</summary>
internal sealed class MemberTable
{
    private readonly Dictionary<string, ContentMember> _byName = new(StringComparer.Ordinal);
    private readonly List<ContentMember> _all = new();

    public MemberTable(Type type)
    {
        foreach (var t in Chain(type))
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags))
            {
                if (!f.IsInitOnly && !f.IsLiteral)
                {
                    Add(new ContentMember(f));
                }
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true })
                {
                    Add(new ContentMember(p));
                }
            }
        }
    }

    public IReadOnlyList<ContentMember> All => _all;

    public ContentMember? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Names close to a misspelt one (same letters in another case, or one or two letters off).</summary>
    public string? Suggest(string name) => NearNames.Closest(name, _all.Select(m => m.Name));

    private void Add(ContentMember member)
    {
        // A member hidden with "new" in a subclass: the most derived one wins.
        if (_byName.TryGetValue(member.Name, out var hidden))
        {
            _all.Remove(hidden);
        }
        _byName[member.Name] = member;
        _all.Add(member);
    }

    private static IEnumerable<Type> Chain(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }
        chain.Reverse();
        return chain;
    }
}
