/*
 * Puts marked static fields back to their type's default, so that values left in them do not carry
 * over. ClearStatics picks the assemblies and does the resets, while FindClearedStatics does the
 * slow reflection scan. The scan's result is kept per assembly for the life of the process, so
 * later calls only repeat the resets.
 */
using System.Reflection;

namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    private static readonly Dictionary<Assembly, FieldInfo[]> s_clearedStatics = new();

    /// <summary>Resets every static marked to be cleared, in the engine and in loaded assemblies that use it.</summary>
    private static void ClearStatics()
    {
        var engine = typeof(Runtime).Assembly;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm != engine && !asm.GetReferencedAssemblies().Any(a => a.Name == engine.GetName().Name))
            {
                continue;
            }
            FieldInfo[] fields;
            // The lock guards the shared cache only; the resets below run outside it.
            lock (s_clearedStatics)
            {
                if (!s_clearedStatics.TryGetValue(asm, out fields!))
                {
                    fields = FindClearedStatics(asm);
                    s_clearedStatics[asm] = fields;
                }
            }
            foreach (var f in fields)
            {
                // Field initializers do not run again: a static int declared as 5 becomes 0, and a
                // list becomes null.
                f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
            }
        }
    }

    private static FieldInfo[] FindClearedStatics(Assembly asm)
    {
        Type[] types;
        try
        {
            types = asm.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            // When some types fail to load, the exception still carries the others, with null in
            // the failed places.
            types = ex.Types.Where(t => t is not null).ToArray()!;
        }
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var result = new List<FieldInfo>();
        foreach (var t in types)
        {
            foreach (var f in t.GetFields(flags))
            {
                // Constants and readonly fields are passed over even when marked.
                if (f.IsDefined(typeof(ClearOnNewRuntimeAttribute)) && !f.IsLiteral && !f.IsInitOnly)
                {
                    result.Add(f);
                }
            }
            // A field-like event keeps its delegate in a private field of the same name.
            foreach (var e in t.GetEvents(flags))
            {
                // An event with its own add and remove accessors has no field of its name and is
                // skipped; for the others, the reset to null drops the subscribers.
                if (e.IsDefined(typeof(ClearOnNewRuntimeAttribute)) && t.GetField(e.Name, flags) is { } backing)
                {
                    result.Add(backing);
                }
            }
        }
        return result.ToArray();
    }
}
