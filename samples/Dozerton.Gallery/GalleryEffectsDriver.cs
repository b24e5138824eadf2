/*
 * Animates the effects page through the parts GalleryEffects.Build assigns to its fields, which
 * must be set before Update runs. Update rewrites the water and rope from the clock and advances a
 * four-second loop that punches the crate and restarts the typing. Show switches the world and the
 * buttons together, and OnEnable starts the loop afresh.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Gallery;

/// <summary>Runs the effects page: waves the water mesh, sways the rope, punches and types on a loop, and answers its buttons.</summary>
public sealed class GalleryEffectsDriver : Behaviour
{
    /// <summary>
    /// GalleryEffects sizes the mesh from this. It must be at least 2, as WaveWater divides by one
    /// less.
    /// </summary>
    public const int WaterColumns = 41;
    public const int RopePoints = 16;

    private const string TypedText = "Dozerton · Бульдозер · tweens, particles, lines, meshes";

    public CameraRig? Rig;

    public MeshRenderer Water = null!;

    public LineRenderer Rope = null!;

    public ParticleSystem Fountain = null!;

    public SceneObject Crate = null!;

    public TextRenderer HitLabel = null!;

    public Transform? Punched;

    public TextRenderer? Typed;

    public RectTransform Buttons = null!;

    private bool _letterbox;
    private float _loop;

    /// <summary>Shows this page (world and buttons) or hides it.</summary>
    public void Show(bool on)
    {
        SceneObject.SetActive(on);
        Buttons.SceneObject.SetActive(on);
        // The bars belong to the camera rig, not to this page, so they are taken off on leaving or
        // they would stay over the next page.
        if (!on && _letterbox)
        {
            ToggleLetterbox();
        }
    }

    public void Shake() => Rig?.Shake(0);

    public void ToggleLetterbox()
    {
        _letterbox = !_letterbox;
        Rig?.TweenLetterbox(_letterbox ? 0.13f : 0f, 0.5f);
    }

    public void Burst() => Fountain.Emit(60);

    public void Punch() => Punched?.PunchScale(new Vector3(0.4f, 0.4f, 0f), 0.6f, 8f, 1f);

    public override void OnEnable()
    {
        _loop = 0f;
        StartTyping();
    }

    public override void Update()
    {
        float t = (float)Time.UnscaledTime;
        WaveWater(t);
        SwayRope(t);
        _loop += Time.DeltaTime;
        // Typing takes 2 seconds, so the full text stands for about 2 more before it starts over.
        if (_loop >= 4f)
        {
            _loop = 0f;
            Punch();
            StartTyping();
        }
    }

    private void StartTyping()
    {
        if (Typed is not null)
        {
            Typed.Text = "";
            Typed.TweenText(TypedText, 2f).SetEase(Ease.Linear);
        }
    }

    /// <summary>A strip along the bottom of the view whose top edge waves.</summary>
    private void WaveWater(float t)
    {
        var mesh = Water.Mesh;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i < WaterColumns; i++)
        {
            // The columns run from x -10 to 10, 0.5 apart; even vertices form the flat bottom, odd
            // ones the waving top.
            float x = -10f + 20f * i / (WaterColumns - 1);
            v[i * 2] = new Vector2(x, -6f);
            v[i * 2 + 1] = new Vector2(x, -4.4f + 0.18f * MathF.Sin(x * 0.9f + t * 2.2f) + 0.08f * MathF.Sin(x * 2.3f - t * 3.1f));
        }
        for (int i = 0; i < WaterColumns - 1; i++)
        {
            // Gap 0 gives the triangles 0, 2, 1 and 1, 2, 3.
            int a = i * 2;
            int k = i * 6;
            // Anticlockwise, as y-up meshes are usually wound.
            idx[k] = a;
            idx[k + 1] = a + 2;
            idx[k + 2] = a + 1;
            idx[k + 3] = a + 1;
            idx[k + 4] = a + 2;
            idx[k + 5] = a + 3;
        }
    }

    /// <summary>A rope that hangs from a hook and swings.</summary>
    private void SwayRope(float t)
    {
        var top = new Vector2(-8f, 3.2f);
        float swing = MathF.Sin(t * 1.6f) * 1.2f;
        for (int i = 0; i < RopePoints; i++)
        {
            float s = i / (float)(RopePoints - 1);
            // Squaring s holds the top still and bends the rope: halfway down it moves a quarter
            // of the swing, at the end all of it.
            var p = top + new Vector2(swing * s * s, -3.6f * s);
            Rope.SetPosition(i, new Vector3(p, 0f));
        }
    }
}
