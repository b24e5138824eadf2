using System.Numerics;
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// Plays small procedural clips (wobble, pulse, bob, spin) chosen by bool parameters, from a
/// description in content/animations. Clips add their motion on top of the pose, so others may
/// move the objects meanwhile; leaving a state takes its motion off again, back to rest.
/// </summary>
public sealed class Animator : Behaviour
{
    private sealed class Running
    {
        public ProceduralClip Clip = null!;
        public Transform Target = null!;
        public float Applied;
    }

    private readonly Dictionary<string, bool> _values = new(StringComparer.Ordinal);
    private readonly List<Running> _running = new();
    private readonly Stack<Running> _spare = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Func<string, bool>? _read;
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private double _stateTime;
    private long _stateFrame;

    /// <summary>Name of the description under content/animations ("ui/attention").</summary>
    public string Controller = "";

    /// <summary>The description in use (loaded from <see cref="Controller"/> at creation, or set from code).</summary>
    public AnimatorController? ControllerAsset
    {
        get => _controller;
        set
        {
            LeaveState();
            _controller = value;
            _values.Clear();
            if (value is not null)
            {
                foreach (var p in value.Parameters)
                {
                    _values[p] = false;
                }
            }
        }
    }

    /// <summary>
    /// Sets a bool parameter; an unknown name logs a warning once and is ignored. Works before the
    /// animator first woke (its object started inactive): the value waits for it.
    /// </summary>
    public void SetBool(string name, bool value)
    {
        EnsureController();
        if (!_values.ContainsKey(name))
        {
            WarnOnce(name, $"Animator on '{Name}' has no parameter '{name}'");
            return;
        }
        _values[name] = value;
    }

    /// <summary>A bool parameter's value (false for an unknown name).</summary>
    public bool GetBool(string name)
    {
        EnsureController();
        return _values.TryGetValue(name, out bool v) && v;
    }

    public override void Awake() => EnsureController();

    private void EnsureController()
    {
        if (_controller is null && Controller.Length > 0 && SceneObject is not null)
        {
            ControllerAsset = Runtime.Animations.Get(Controller);
        }
    }

    public override void OnDisable() => LeaveState();

    public override void Update()
    {
        if (_controller is null)
        {
            return;
        }
        _read ??= GetBool;
        var state = _controller.Select(_read);
        if (state != _state)
        {
            LeaveState();
            EnterState(state);
        }
        if (_stateFrame != Runtime.Time.FrameCount)
        {
            _stateTime += Time.FrameDeltaTime;
        }
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Target.Exists())
            {
                Apply(r, Value(r.Clip, _stateTime));
            }
        }
    }

    private void EnterState(AnimatorState? state)
    {
        _state = state;
        _stateTime = 0;
        _stateFrame = Runtime.Time.FrameCount;
        if (state is null)
        {
            return;
        }
        foreach (var clip in state.Clips)
        {
            var target = Resolve(Transform, clip.Target);
            if (target is null)
            {
                WarnOnce(clip.Target, $"Animator on '{Name}': clip target '{clip.Target}' is not a child; that clip is skipped");
                continue;
            }
            var r = _spare.Count > 0 ? _spare.Pop() : new Running();
            r.Clip = clip;
            r.Target = target;
            r.Applied = 0f;
            _running.Add(r);
        }
    }

    private void LeaveState()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Target.Exists())
            {
                Apply(r, 0f);
            }
            _spare.Push(r);
        }
        _running.Clear();
        _state = null;
    }

    /// <summary>The clip's offset at a time: degrees, a scale fraction or local units.</summary>
    private static float Value(ProceduralClip clip, double time)
    {
        if (clip.Kind == ProceduralClipKind.Spin)
        {
            return (float)(clip.Speed * time % 360.0);
        }
        double phase = time / clip.Period * 2.0 * Math.PI;
        float v = clip.Amplitude * (float)Math.Sin(phase);
        // A pulse may not shrink its object to nothing: the scale is divided by it later.
        return clip.Kind == ProceduralClipKind.Pulse ? MathF.Max(v, -0.9f) : v;
    }

    // Takes the previous offset off and puts the new one on, so other writers keep their changes.
    private static void Apply(Running r, float value)
    {
        var t = r.Target;
        float delta = value - r.Applied;
        switch (r.Clip.Kind)
        {
            case ProceduralClipKind.Wobble:
            case ProceduralClipKind.Spin:
                t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, delta * Mathf.Deg2Rad);
                break;
            case ProceduralClipKind.Pulse:
                t.LocalScale *= (1f + value) / (1f + r.Applied);
                break;
            case ProceduralClipKind.Bob:
                t.LocalPosition += new Vector3(0f, delta, 0f);
                break;
        }
        r.Applied = value;
    }

    /// <summary>A slash path of child names, where "#n" picks the n-th child ("#0/Needle").</summary>
    private static Transform? Resolve(Transform from, string path)
    {
        var t = from;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part[0] == '#' && int.TryParse(part.AsSpan(1), out int index))
            {
                t = index >= 0 && index < t.ChildCount ? t.GetChild(index) : null;
            }
            else
            {
                t = t.Find(part);
            }
            if (t is null)
            {
                return null;
            }
        }
        return t;
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key))
        {
            Runtime.Log.Warning(message);
        }
    }
}
