using System.Collections.Concurrent;
using System.Reflection;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Content;

/// <summary>
/// Finds component classes by simple name ("Camera", "MainObserver") in the engine and in the
/// assemblies the host gave the runtime (<see cref="RuntimeOptions.ComponentAssemblies"/>).
/// Nothing is looked up or loaded by an assembly's name: a scene names only classes of
/// assemblies the host chose. The index is built on the first lookup; each assembly's classes
/// are read once per process.
/// </summary>
internal sealed class ComponentTypes
{
    private static readonly ConcurrentDictionary<Assembly, Type[]> s_ofAssembly = new();

    private readonly Assembly[] _assemblies;
    private Dictionary<string, List<Type>>? _byName;

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        var list = new List<Assembly> { typeof(Component).Assembly };
        foreach (var asm in assemblies)
        {
            if (!list.Contains(asm))
            {
                list.Add(asm);
            }
        }
        _assemblies = list.ToArray();
    }

    /// <summary>The component class of that name, or null with the reason (unknown, ambiguous).</summary>
    public Type? Find(string name, out string problem)
    {
        _byName ??= Index(_assemblies);
        if (!_byName.TryGetValue(name, out var types))
        {
            problem = _assemblies.Length > 1
                ? $"there is no component type '{name}'"
                : $"there is no component type '{name}' (the runtime was given no component assemblies besides the engine's: RuntimeOptions.ComponentAssemblies)";
            return null;
        }
        if (types.Count > 1)
        {
            problem = $"the component type name '{name}' is ambiguous: {string.Join(" and ", types.Select(t => t.FullName))}";
            return null;
        }
        problem = "";
        return types[0];
    }

    private static Dictionary<string, List<Type>> Index(Assembly[] assemblies)
    {
        var byName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var asm in assemblies)
        {
            foreach (var t in s_ofAssembly.GetOrAdd(asm, ComponentsOf))
            {
                if (!byName.TryGetValue(t.Name, out var list))
                {
                    byName[t.Name] = list = new List<Type>(1);
                }
                list.Add(t);
            }
        }
        return byName;
    }

    private static Type[] ComponentsOf(Assembly asm) =>
        TypesOf(asm).Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters).ToArray();

    private static IEnumerable<Type> TypesOf(Assembly asm)
    {
        try
        {
            return asm.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(t => t is not null)!;
        }
    }
}
