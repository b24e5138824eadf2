using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Services;

/// <summary>
/// A short message on its own panel (where a shared picture went, a welcome back): shown for
/// <see cref="Seconds"/> of real time, or until it is tapped.
/// </summary>
public sealed class Notice : Behaviour
{
    public Text? Label;

    /// <summary>Real seconds the message stays.</summary>
    public float Seconds = 6f;

    private float _left;

    /// <summary>The message on the panel while it is shown, else "".</summary>
    public string Message => SceneObject.ActiveSelf && Label.Exists() ? Label.Value : "";

    /// <summary>Shows the message (replacing one already shown) and starts its time again.</summary>
    public void Show(string message)
    {
        if (Label.Exists())
        {
            Label.Value = message;
        }
        _left = Seconds;
        SceneObject.SetActive(true);
    }

    /// <summary>Bound to the panel's tap.</summary>
    public void Hide() => SceneObject.SetActive(false);

    public override void Update()
    {
        _left -= Runtime.Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            Hide();
        }
    }
}
