using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Routines;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Targets;

/// <summary>
/// The helmets that pop up over a completed load container (the level session's
/// <c>Helmets</c> object, which it moves to the container and shows): the row of helmets swells in,
/// rises and fades, then hides itself until the next container is completed.
/// </summary>
public sealed class HelmetsPop : Behaviour
{
    /// <summary>Seconds from showing to hiding again.</summary>
    public float Duration = 1.6f;

    /// <summary>How far the row rises, world units.</summary>
    public float Rise = 1.2f;

    /// <summary>Height of the row above the object's place when it appears.</summary>
    public float StartHeight = 0.8f;

    private readonly List<SpriteRenderer> _helmets = new();

    public override void OnEnable()
    {
        if (Transform.ChildCount == 0)
        {
            return;
        }
        MusicController.Instance?.HelmetSpawn();
        StartRoutine(Pop(Transform.GetChild(0)));
    }

    private IEnumerator<Wait> Pop(Transform row)
    {
        row.KillTweens();
        row.LocalPosition = new Vector3(0f, StartHeight, 0f);
        row.LocalScale = Vector3.Zero;
        row.SceneObject.GetComponentsInChildren(_helmets, includeInactive: true);
        for (int i = 0; i < _helmets.Count; i++)
        {
            _helmets[i].Color = Color.White;
            _helmets[i].TweenFade(0f, Duration * 0.4f).SetDelay(Duration * 0.6f);
        }
        row.TweenScale(Vector3.One, 0.35f).SetEase(Ease.OutBack);
        row.TweenLocalMoveY(StartHeight + Rise, Duration).SetEase(Ease.OutQuad);
        yield return Wait.Seconds(Duration);
        SceneObject.SetActive(false);
    }
}
