using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Game.Targets;

/// <summary>
/// Says with a shape what a load's tint says with colour, so that the green and red of a load
/// area can be told apart without seeing colour: while the picture on this object is tinted green
/// (placed, or close enough) a round badge with a tick floats above it, while tinted red (too far,
/// or turned) a diamond badge with a cross. The badge stays upright over the load. Load areas add
/// it to a load's picture when they first tint it.
/// </summary>
public sealed class TintMark : Behaviour
{
    /// <summary>Height of the badge's centre above the picture's centre, in world units.</summary>
    public float Lift = 0.75f;

    /// <summary>The badge's size, in world units.</summary>
    public float Size = 0.45f;

    private SpriteRenderer? _picture;
    private SpriteRenderer? _badge;
    private Sprite? _ok;
    private Sprite? _wrong;

    /// <summary>What the badge shows now.</summary>
    public TintMarkKind Shown { get; private set; }

    /// <summary>
    /// Green tints read as right; the load areas' red tint (full red with green and blue alike and
    /// below full, however pale) as wrong; anything else (white, grey flashes) as nothing.
    /// </summary>
    public static TintMarkKind KindOf(Color c)
    {
        if (c.G > c.R + 0.2f && c.G > c.B + 0.2f)
        {
            return TintMarkKind.Right;
        }
        if (c.R >= 0.98f && MathF.Abs(c.G - c.B) < 0.01f && c.G < 0.97f)
        {
            return TintMarkKind.Wrong;
        }
        return TintMarkKind.None;
    }

    public override void Start()
    {
        _picture = GetComponent<SpriteRenderer>();
        _ok = Runtime.Content.GetSprite("level/mark_ok");
        _wrong = Runtime.Content.GetSprite("level/mark_wrong");
        var badge = Runtime.CreateObject("Tint Mark", Transform);
        _badge = badge.AddComponent<SpriteRenderer>();
        _badge.SortingLayer = "Foreground";
        _badge.Size = new Vector2(Size, Size);
        _badge.Enabled = false;
    }

    public override void LateUpdate()
    {
        if (_picture is null || _badge is null)
        {
            return;
        }
        Shown = KindOf(_picture.Color);
        _badge.Enabled = Shown != TintMarkKind.None;
        if (!_badge.Enabled)
        {
            return;
        }
        _badge.Sprite = Shown == TintMarkKind.Right ? _ok : _wrong;
        var t = _badge.Transform;
        t.Position = Transform.Position + new Vector3(0f, Lift, 0f);
        t.Rotation = Quaternion.Identity;
    }
}
