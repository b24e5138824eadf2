/*
 * Builds one busy scene, runs it past its start-up cost, then counts what 3000 further frames
 * allocate on this thread and how long they take. Build creates the objects and keeps in fields
 * the few that are needed later. Run then alternates Rebuild, which rewrites the rope and mesh as
 * game code would, with a runtime frame, so both costs land in the figures. The printed tween,
 * particle and hit counts show what load was present.
 */
using System.Diagnostics;
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Physics;
using Dozerton.Engine.Presentation;

namespace Dozerton.Bench;

/// <summary>
/// 500 endless tweens of every kind, a particle system at its cap hitting the ground, a shaking camera rig with
/// letterbox bars, an animator, a rope and a rebuilt mesh: managed bytes and time per frame in
/// steady state (the goal is 0 bytes).
/// </summary>
public sealed class PresentationBench : IBench
{
    public string Name => "presentation";

    public string Description => "500 tweens + particles + camera rig + animator + line + mesh: bytes and ms per frame";

    public void Run(string[] args)
    {
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        Build(rt);

        const float dt = 1f / 60f;
        rt.RunFrames(600, dt); // warm up: pools filled, particle buffer at its cap, JIT done
        const int frames = 3000;
        var watch = new Stopwatch();
        // The counter covers this thread alone. The stopwatch is created before the first reading
        // and the report is formatted after the second, which keeps both out of the byte count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < frames; i++)
        {
            Rebuild();
            rt.Frame(dt);
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"tweens running: {rt.Tweens.Count}, particles: {_particles!.ParticleCount}, particle hits: {_hits!.Count}, draw commands: {rt.Render.DrawList.Count}");
        Console.WriteLine($"bytes per frame: {(double)bytes / frames:0.##} ({bytes} over {frames} frames)");
        Console.WriteLine($"ms per frame: {watch.Elapsed.TotalMilliseconds / frames:0.###}");
    }

    /// <summary>
    /// Set by Build and then read as non-null in Run and Rebuild, so Build has to come first. The
    /// hit count is not reset after the warm-up, so it covers those frames too.
    /// </summary>
    private ParticleSystem? _particles;
    private HitCounter? _hits;
    private MeshRenderer? _mesh;
    private LineRenderer? _rope;
    private float _phase;

    private void Build(Runtime rt)
    {
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        var rig = cam.AddComponent<CameraRig>();
        rig.ConstantShakePresets.Add(new ShakePreset { Strength = new Vector2(0.1f, 0.1f), Vibrato = 12f });
        rig.StartConstantShake(0);
        rig.LetterboxAmount = 0.1f;
        rig.Letterbox = true;

        for (int i = 0; i < 500; i++)
        {
            var obj = rt.CreateObject("tweened " + i);
            var sprite = obj.AddComponent<SpriteRenderer>();
            sprite.Sprite = new Sprite("bench/box", null, Vector2.One);
            obj.Transform.Position = new Vector3(i % 25, i / 25, 0f);
            var t = obj.Transform;
            // Kinds are dealt out in turn: 63 objects for each of the first four, 62 for each of
            // the rest. Move targets are worked out from LocalPosition, which is why the object is
            // placed before its tween is made.
            Tween tween = (i % 8) switch
            {
                0 => t.TweenLocalMove(t.LocalPosition + new Vector3(1f, 1f, 0f), 0.7f),
                1 => t.TweenLocalMoveY(t.LocalPosition.Y + 2f, 0.5f).SetEase(Ease.InOutQuart),
                2 => t.TweenScale(1.3f, 0.4f).SetEase(Ease.InOutElastic),
                3 => t.TweenLocalRotate(new Vector3(0f, 0f, 90f), 1f).SetEase(Ease.InOutBack),
                4 => t.PunchScale(new Vector3(0.3f), 1f, 1f, 1f).SetEase(Ease.InOutBack),
                5 => t.ShakeScale(new Vector3(0.05f, 0.05f, 0f), 0.7f, 10f, 30f, true),
                6 => sprite.TweenColor(new Color(0.5f, 0.5f, 0.5f, 1f), 0.4f).SetEase(Ease.InOutQuart),
                _ => sprite.TweenFade(0.3f, 0.6f).SetEase(Ease.OutBounce),
            };
            // Endless loops keep the tween count steady while measuring. The parity of i also
            // fixes the kind, so even kinds get Yoyo and odd ones Restart.
            tween.SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart);
        }

        var nozzle = rt.CreateObject("nozzle");
        _particles = nozzle.AddComponent<ParticleSystem>();
        _particles.EmissionRate = 400f;
        // The cap sets the load, not the rate: 400 a second living 1.5 s would come to 600
        // particles, and 300 have been emitted after 0.75 s, well inside the ten simulated seconds
        // of warm-up.
        _particles.MaxParticles = 300;
        _particles.StartLifetime = 1.5f;
        _particles.GravityModifier = 1f;
        _particles.EndSize = 0.3f;
        _particles.EndColor = new Color(1f, 1f, 1f, 0f);
        _particles.Collision = true;
        _particles.Play();
        _hits = nozzle.AddComponent<HitCounter>();
        var ground = rt.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector2(40f, 1f);

        var button = rt.CreateObject("button");
        rt.CreateObject("icon", button.Transform);
        var anim = button.AddComponent<Animator>();
        anim.ControllerAsset = AnimatorController.Parse("bench", """
            { "parameters": ["play"], "states": [ { "when": { "play": true }, "clips": [
              { "clip": "wobble", "target": "#0", "amplitude": 12, "period": 0.6 },
              { "clip": "pulse", "amplitude": 0.08, "period": 0.6 } ] } ] }
            """);
        // The controller's one state requires play to be true, so its clips depend on this call.
        anim.SetBool("play", true);

        _rope = rt.CreateObject("rope").AddComponent<LineRenderer>();
        _rope.PositionCount = 16;
        _mesh = rt.CreateObject("water").AddComponent<MeshRenderer>();
        // 32 columns of two vertices make 64; the 31 quads between them take two triangles each,
        // hence 62 * 3 = 186 indices. The loops in Rebuild rely on these sizes.
        _mesh.Mesh.Resize(64, 62 * 3);
    }

    // The per-frame work a rope and a wave surface do: move points, rebuild the strip.
    private void Rebuild()
    {
        _phase += 0.05f;
        for (int i = 0; i < _rope!.PositionCount; i++)
        {
            _rope.SetPosition(i, new Vector3(i * 0.2f, MathF.Sin(_phase + i * 0.3f), 0f));
        }
        var mesh = _mesh!.Mesh;
        mesh.Resize(64, 62 * 3);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i < 32; i++)
        {
            v[2 * i] = new Vector2(i * 0.5f, 0f);
            v[2 * i + 1] = new Vector2(i * 0.5f, 2f + 0.1f * MathF.Sin(_phase + i));
        }
        for (int q = 0; q < 31; q++)
        {
            // Neighbouring quads share an edge, so b moves on by two vertices only. For q = 1, b =
            // 2 and k = 6, giving triangles 2, 3, 4 and 3, 5, 4; the last quad ends at vertex 63
            // and index 185.
            int b = 2 * q;
            int k = q * 6;
            idx[k] = b;
            idx[k + 1] = b + 1;
            idx[k + 2] = b + 2;
            idx[k + 3] = b + 1;
            idx[k + 4] = b + 3;
            idx[k + 5] = b + 2;
        }
    }

    private sealed class HitCounter : Behaviour
    {
        public int Count;

        public override void OnParticleHit(SceneObject other) => Count++;
    }
}
