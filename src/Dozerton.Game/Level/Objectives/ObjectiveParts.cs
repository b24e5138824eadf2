using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Game.Level;

/// <summary>Small lookups and sprite changes the objective kinds share.</summary>
internal static class ObjectiveParts
{
    /// <summary>The first entry whose object still exists, or none.</summary>
    public static Transform? FirstExisting(List<Transform?> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Exists())
            {
                return list[i];
            }
        }
        return null;
    }

    /// <summary>The first sprite renderer on the object or below it, inactive ones included.</summary>
    public static SpriteRenderer? FirstSprite(SceneObject? obj) =>
        obj.Exists() ? obj.GetComponentInChildren<SpriteRenderer>(includeInactive: true) : null;

    public static SpriteRenderer? FirstSprite(Transform? t) => t.Exists() ? FirstSprite(t.SceneObject) : null;

    /// <summary>The animator on the first child of the object or below it, or none.</summary>
    public static Animator? FirstChildAnimator(Transform? t) =>
        t.Exists() && t.ChildCount > 0 ? t.GetChild(0).SceneObject.GetComponentInChildren<Animator>(includeInactive: true) : null;

    public static void SetShown(Transform? t, bool shown) => t?.SceneObject.SetActiveIfExists(shown);

    /// <summary>Alpha to 1 when it is not exactly 1, else to 0.5; colour channels unchanged.</summary>
    public static void Toggle(SpriteRenderer? sprite)
    {
        if (sprite.Exists())
        {
            sprite.Color = sprite.Color.WithAlpha(sprite.Color.A != 1f ? 1f : 0.5f);
        }
    }

    /// <summary>Alpha to 1; colour channels unchanged.</summary>
    public static void Opaque(SpriteRenderer? sprite)
    {
        if (sprite.Exists())
        {
            sprite.Color = sprite.Color.WithAlpha(1f);
        }
    }

    /// <summary>Toggles (or, restoring, makes opaque) the first sprite of every entry that exists.</summary>
    public static void BlinkAll(List<Transform?> list, bool restore)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Blink(FirstSprite(list[i]), restore);
        }
    }

    public static void Blink(SpriteRenderer? sprite, bool restore)
    {
        if (restore)
        {
            Opaque(sprite);
        }
        else
        {
            Toggle(sprite);
        }
    }

    /// <summary>The picture of the performing vehicle: the objective's own, else the executor's.</summary>
    public static Sprite? ExecutorPicture(Objectives o) => o.ExecutorSprite ?? (o.Executor.Exists() ? o.Executor.MachineSprite : null);

    /// <summary>Adds a picture to the info panel; a missing picture leaves the words alone rather than a blank square.</summary>
    public static void AddImage(MainObserver session, Sprite? sprite)
    {
        if (sprite is not null)
        {
            session.AddImageToInfoPanel(sprite);
        }
    }
}
