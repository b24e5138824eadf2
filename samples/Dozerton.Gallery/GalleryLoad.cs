using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Gallery;

/// <summary>Moves the load scene's sprites and ring every frame and, when asked, logs the frame rate every five real seconds.</summary>
public sealed class GalleryLoad : Behaviour
{
    /// <summary>Log the frame rate (off in the allocation benchmark: a log line is text).</summary>
    public bool LogFrameRate = true;

    public Canvas Canvas = null!;

    public SpriteRenderer[] World = Array.Empty<SpriteRenderer>();

    public Vector2[] Homes = Array.Empty<Vector2>();

    public GalleryCoverList List = null!;

    public Image Ring = null!;

    /// <summary>Canvas points (from the centre) of a button, the list and the slider, for scripted pointers.</summary>
    public Vector2 ButtonAt;

    public Vector2 ListAt;

    public Vector2 SliderAt;

    private int _frames;
    private double _since;
    private float _slowest;

    /// <summary>Button taps, toggle flips and slider moves seen.</summary>
    public int Actions { get; private set; }

    public void CountAction() => Actions++;

    public void CountToggle(bool on) => Actions++;

    public void CountSlide(float value) => Actions++;

    public override void Update()
    {
        long frame = Time.FrameCount;
        for (int i = 0; i < World.Length; i++)
        {
            var home = Homes[i];
            World[i].Transform.LocalPosition = new Vector3(home.X, home.Y + MathF.Sin((frame + i) * 0.05f) * 0.15f, 0f);
        }
        Ring.FillAmount = frame % 180 / 180f;
        if (LogFrameRate)
        {
            CountFrame();
        }
    }

    private void CountFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        _frames++;
        _since += dt;
        _slowest = MathF.Max(_slowest, dt);
        if (_since >= 5.0)
        {
            Runtime.Log.Info($"{GalleryLoadScene.Name}: {_frames / _since:0.0} frames per second over {_since:0.0} s, slowest frame {_slowest * 1000f:0.0} ms, {Runtime.Render.DrawList.Count} draw commands");
            _frames = 0;
            _since = 0;
            _slowest = 0f;
        }
    }
}
