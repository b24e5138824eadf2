using Dozerton.Engine.Core;

namespace Dozerton.Game.Shell;

/// <summary>
/// Reaches the game-wide service managers that may not be part of this build (advertisements):
/// found by class name, and every call is skipped when the manager is not there.
/// </summary>
public static class OptionalManagers
{
    public const string AdManager = "AdmobManager";

    private static readonly List<Behaviour> s_scratch = new();

    /// <summary>The first behaviour of the named class on the object or below it, inactive ones included; null when none.</summary>
    public static Behaviour? Find(SceneObject? root, string typeName)
    {
        if (!root.Exists())
        {
            return null;
        }
        root.GetComponentsInChildren(s_scratch, includeInactive: true);
        foreach (var b in s_scratch)
        {
            if (b.GetType().Name == typeName)
            {
                s_scratch.Clear();
                return b;
            }
        }
        s_scratch.Clear();
        return null;
    }

    /// <summary>Enables the named manager found under the object, if there is one.</summary>
    public static void Enable(SceneObject? root, string typeName)
    {
        if (Find(root, typeName) is { } manager)
        {
            manager.Enabled = true;
        }
    }

    /// <summary>Calls a parameterless operation of the first active manager of that class, if there is one.</summary>
    public static void Call(Runtime runtime, string typeName, string operation)
    {
        foreach (var scene in new[] { runtime.Scenes.PersistentScene, runtime.Scenes.ActiveScene })
        {
            foreach (var root in scene.Roots)
            {
                if (Find(root, typeName) is { IsActiveAndEnabled: true } manager)
                {
                    manager.GetType().GetMethod(operation, Type.EmptyTypes)?.Invoke(manager, null);
                    return;
                }
            }
        }
    }
}
