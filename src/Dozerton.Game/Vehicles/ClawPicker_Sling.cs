using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Level;

namespace Dozerton.Game.Vehicles;

public sealed partial class ClawPicker
{
    /// <summary>The grey the picked load blinks to.</summary>
    public static readonly Color PickedGrey = new(0.5f, 0.5f, 0.5f, 1f);

    private static readonly Vector3 s_shakeStrength = new(0.05f, 0.05f, 0f);

    private bool _reportedPivots;

    /// <summary>
    /// The sling: point 1 just above the claw, points 0 and 2 at the first two "RopePivot" objects
    /// of the held load (found once per load). With fewer than two, one error per load and the
    /// end points stay where they were.
    /// </summary>
    private void DrawSling()
    {
        var rope = Rope!;
        if (rope.PositionCount < 3)
        {
            rope.Positions = new Vector3[3];
        }
        var claw = Transform.Position2D;
        rope.SetPosition(1, new Vector3(claw.X, claw.Y + SlingRise, 0f));
        if (Pivots.Count == 0)
        {
            CollectPivots(PickedObject!.Transform);
        }
        if (Pivots.Count < 2)
        {
            if (!_reportedPivots)
            {
                _reportedPivots = true;
                Runtime.Log.Error($"{TooFewPivots} ('{PickedObject!.Transform.GetPath()}' has {Pivots.Count})");
            }
            return;
        }
        rope.SetPosition(0, Flat(Pivots[0].Position2D));
        rope.SetPosition(2, Flat(Pivots[1].Position2D));
    }

    // The load and all its children, in hierarchy order; inactive ones are left out.
    private void CollectPivots(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (t.SceneObject.CompareTag(TargetTags.RopePivot))
        {
            Pivots.Add(t);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectPivots(t.GetChild(i));
        }
    }

    /// <summary>The picked load's picture blinks grey three times and shakes, then turns white again.</summary>
    private static void PickUpFeedback(SceneObject load)
    {
        var picture = load.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (picture is null)
        {
            return;
        }
        picture.TweenColor(PickedGrey, 0.4f).SetEase(Ease.InOutQuart).SetLoops(3);
        picture.TweenColor(Color.White, 0.5f).SetEase(Ease.InOutQuart).SetDelay(0.7f);
        picture.Transform.ShakeScale(s_shakeStrength, 0.7f, 10f, 30f, fadeOut: true);
    }

    private static Vector3 Flat(Vector2 p) => new(p.X, p.Y, 0f);
}
