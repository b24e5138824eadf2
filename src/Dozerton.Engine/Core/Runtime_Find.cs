/*
 * Looks up objects by tag or component type with a fresh walk of the scene trees on each call, so
 * nothing is cached. The tag searches recurse through FindTagged and CollectTagged, which visit a
 * parent before its children and skip the whole subtree of an inactive object. Roots of the active
 * scene come before those of the persistent scene, which decides the winner when several objects
 * match.
 */
namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>The first active object with the tag, in the active scene then the kept objects.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        // The persistent scene is walked only when the active scene has no match.
        return FindIn(Scenes.ActiveScene.Roots, tag) ?? FindIn(Scenes.PersistentScene.Roots, tag);

        static SceneObject? FindIn(IReadOnlyList<SceneObject> roots, string tag)
        {
            foreach (var r in roots)
            {
                var found = FindTagged(r, tag);
                if (found is not null)
                {
                    return found;
                }
            }
            return null;
        }
    }

    /// <summary>Every active object with the tag (the list is cleared first).</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        // With no match the caller's list ends up empty, without entries from an earlier search.
        results.Clear();
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.PersistentScene })
        {
            foreach (var r in scene.Roots)
            {
                CollectTagged(r, tag, results);
            }
        }
    }

    /// <summary>The first component of a type on any active object.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.PersistentScene })
        {
            foreach (var r in scene.Roots)
            {
                var c = r.GetComponentInChildren<T>();
                if (c is not null)
                {
                    return c;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Depth first: with roots A and B, a tagged grandchild of A is returned before a tagged B.
    /// </summary>
    private static SceneObject? FindTagged(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }
        if (obj.Tag == tag)
        {
            return obj;
        }
        foreach (var c in obj.Transform.Children)
        {
            var f = FindTagged(c.SceneObject, tag);
            if (f is not null)
            {
                return f;
            }
        }
        return null;
    }

    /// <summary>
    /// Does not stop at a match: a tagged child of a tagged parent is added too, after the parent.
    /// </summary>
    private static void CollectTagged(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        if (obj.Tag == tag)
        {
            results.Add(obj);
        }
        foreach (var c in obj.Transform.Children)
        {
            CollectTagged(c.SceneObject, tag, results);
        }
    }
}
