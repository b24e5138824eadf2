using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>
/// A scene change behind a full-window colour: the cover's alpha rises by
/// <see cref="Factor"/> per real second to 1, the scene loads at full colour (at the end of
/// that frame), the frame after the load is held at full colour (it carries the load's time),
/// then the alpha falls at the same speed and the fade object goes away. The object is kept
/// across the load and its cover is a tap target on the topmost canvas; pointers and key
/// shortcuts are blocked until it has gone. Start one with <c>Runtime.Ui.FadeToScene</c>.
/// </summary>
public sealed class SceneFade : Behaviour
{
    /// <summary>Sorting order of the fade's canvas: above every other canvas.</summary>
    public const int CanvasOrder = 32000;

    private Image _cover = null!;
    private bool _holdOneFrame;
    private double _elapsed;

    /// <summary>The scene that loads at full colour.</summary>
    public string TargetScene { get; private set; } = "";

    /// <summary>Alpha change per real second (1.7: 1/1.7 s out and as long back in).</summary>
    public float Factor { get; private set; } = 1.7f;

    public SceneFadePhase Phase { get; private set; }

    /// <summary>Current cover alpha, 0 to 1.</summary>
    public float Alpha => _cover.Color.A;

    /// <summary>True until the fade has come back in.</summary>
    public bool IsFading => Phase != SceneFadePhase.Done;

    internal static SceneFade Begin(Runtime runtime, string scene, Color color, float factor)
    {
        var obj = runtime.CreateObject("Scene Fade");
        runtime.DontDestroyOnLoad(obj);
        obj.AddComponent<Canvas>().SortingOrder = CanvasOrder;
        var cover = runtime.CreateObject("Cover", obj.Transform);
        RectTransform.Of(cover).Stretch();
        var image = cover.AddComponent<Image>();
        image.Color = color.WithAlpha(0f);
        var fade = obj.AddComponent<SceneFade>();
        fade._cover = image;
        fade.TargetScene = scene;
        fade.Factor = factor > 0f && float.IsFinite(factor) ? factor : 1.7f;
        fade.Phase = SceneFadePhase.Out;
        runtime.Ui.ActiveFade = fade;
        runtime.Log.Info($"fading to '{scene}' at factor {fade.Factor}");
        return fade;
    }

    public override void Update()
    {
        if (_holdOneFrame)
        {
            _holdOneFrame = false;
            return;
        }
        // Alpha from the time spent in the phase, so 1.5 takes exactly 40 frames at 60 per second.
        _elapsed += Time.UnscaledDeltaTime;
        float amount = (float)(Factor * _elapsed);
        bool done = amount >= 1f - 1e-5f;
        switch (Phase)
        {
            case SceneFadePhase.Out:
                SetAlpha(done ? 1f : amount);
                if (done)
                {
                    Phase = SceneFadePhase.In;
                    _elapsed = 0;
                    _holdOneFrame = true;
                    Runtime.Scenes.LoadScene(TargetScene);
                }
                break;
            case SceneFadePhase.In:
                SetAlpha(done ? 0f : 1f - amount);
                if (done)
                {
                    Finish();
                }
                break;
        }
    }

    public override void OnDestroy()
    {
        if (Runtime.Ui.ActiveFade == this)
        {
            Runtime.Ui.ActiveFade = null;
        }
        Phase = SceneFadePhase.Done;
    }

    private void Finish()
    {
        Phase = SceneFadePhase.Done;
        if (Runtime.Ui.ActiveFade == this)
        {
            Runtime.Ui.ActiveFade = null;
        }
        Destroy(SceneObject);
    }

    private void SetAlpha(float a) => _cover.Color = _cover.Color.WithAlpha(Mathf.Clamp01(a));
}
