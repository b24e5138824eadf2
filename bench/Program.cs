/*
 * Finds the benchmarks by reflection, so a new concrete IBench class with a public parameterless
 * constructor is listed and can be run without being registered here.
 */
using System.Reflection;

namespace Dozerton.Bench;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench -- [name ...]</c>. With no name
/// it lists them; "all" runs every one.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0)
        {
            Console.WriteLine("benchmarks (run with a name, or 'all'):");
            foreach (var b in benches)
            {
                Console.WriteLine($"  {b.Name,-12} {b.Description}");
            }
            return 0;
        }
        // Names match anywhere in the arguments, but "all" only in first place. Runs follow the
        // sorted order, not the order typed.
        var chosen = args[0] == "all" ? benches : benches.Where(b => args.Contains(b.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"no benchmark named {string.Join(", ", args)}");
            return 2;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}: {b.Description}");
            // Only the first argument is dropped: "physics-resting awake 500" passes on "awake"
            // and "500".
            b.Run(args.Skip(1).ToArray());
        }
        return 0;
    }
}
