using System.Reflection;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Content;

/// <summary>
/// Finds component classes by simple name ("Camera", "MainObserver") in the engine and in every
/// loaded assembly that references it. The game assembly is loaded by name when it sits next to
/// the engine, so scenes find its components before any game code ran. The index is rebuilt
/// when a name is not found and more assemblies have been loaded since.
/// </summary>
internal static class ComponentTypes
{
    private const string GameAssembly = "Dozerton.Game";

    private static readonly object s_gate = new();
    private static Dictionary<string, List<Type>> s_byName = new(StringComparer.Ordinal);
    private static int s_assemblyCount = -1;

    /// <summary>The component class of that name, or null with the reason (unknown, ambiguous).</summary>
    public static Type? Find(string name, out string problem)
    {
        lock (s_gate)
        {
            if (!s_byName.ContainsKey(name) || s_assemblyCount < 0)
            {
                Refresh();
            }
            if (!s_byName.TryGetValue(name, out var types))
            {
                problem = $"there is no component type '{name}'";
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
    }

    private static void Refresh()
    {
        LoadGameAssembly();
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        if (assemblies.Length == s_assemblyCount)
        {
            return;
        }
        s_assemblyCount = assemblies.Length;
        var engine = typeof(Component).Assembly;
        string engineName = engine.GetName().Name!;
        var byName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var asm in assemblies)
        {
            if (asm != engine && !asm.GetReferencedAssemblies().Any(a => a.Name == engineName))
            {
                continue;
            }
            foreach (var t in TypesOf(asm))
            {
                if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters)
                {
                    if (!byName.TryGetValue(t.Name, out var list))
                    {
                        byName[t.Name] = list = new List<Type>(1);
                    }
                    if (!list.Contains(t))
                    {
                        list.Add(t);
                    }
                }
            }
        }
        s_byName = byName;
    }

    private static void LoadGameAssembly()
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.GetName().Name == GameAssembly)
            {
                return;
            }
        }
        string? folder = Path.GetDirectoryName(typeof(Component).Assembly.Location);
        if (string.IsNullOrEmpty(folder) || !File.Exists(Path.Combine(folder, GameAssembly + ".dll")))
        {
            return;
        }
        try
        {
            Assembly.Load(new AssemblyName(GameAssembly));
        }
        catch (Exception ex) when (ex is IOException or BadImageFormatException)
        {
            // Scenes that use game components will report them as unknown types.
        }
    }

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
