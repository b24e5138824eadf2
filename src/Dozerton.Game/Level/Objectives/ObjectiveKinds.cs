namespace Dozerton.Game.Level;

/// <summary>
/// Finds the kind of an objective type: every <see cref="IObjectiveKind"/> class of the game is
/// made once, so adding a kind is adding its file. A type no kind serves gets a kind that logs
/// the scene mistake and is never met.
/// </summary>
public static class ObjectiveKinds
{
    private static readonly IObjectiveKind[] s_byType = Discover();

    /// <summary>The kinds, in the order of their types.</summary>
    public static IReadOnlyList<IObjectiveKind> All { get; } = Array.FindAll(s_byType, k => k is not null);

    /// <summary>The kind serving <paramref name="type"/>; for a number no kind serves, one that reports it.</summary>
    public static IObjectiveKind Of(ObjectiveType type) =>
        (uint)type < (uint)s_byType.Length && s_byType[(int)type] is { } kind ? kind : UnknownObjective.Instance;

    private static IObjectiveKind[] Discover()
    {
        var found = new List<IObjectiveKind>();
        foreach (var t in typeof(IObjectiveKind).Assembly.GetTypes())
        {
            if (t.IsClass && !t.IsAbstract && typeof(IObjectiveKind).IsAssignableFrom(t) && t != typeof(UnknownObjective)
                && t.GetConstructor(Type.EmptyTypes) is { } ctor)
            {
                found.Add((IObjectiveKind)ctor.Invoke(null));
            }
        }
        int size = 0;
        foreach (var k in found)
        {
            size = Math.Max(size, (int)k.Type + 1);
        }
        var byType = new IObjectiveKind[size];
        foreach (var k in found)
        {
            if ((int)k.Type < 0)
            {
                throw new InvalidOperationException($"objective kind {k.GetType().Name} serves a negative type {(int)k.Type}");
            }
            if (byType[(int)k.Type] is { } other)
            {
                throw new InvalidOperationException($"objective type {k.Type} has two kinds: {other.GetType().Name} and {k.GetType().Name}");
            }
            byType[(int)k.Type] = k;
        }
        return byType;
    }
}
