using Dozerton.Engine.Core;

namespace Dozerton.Engine.Ui;

/// <summary>Fades, locks or lets taps through a whole UI subtree (popups fade with one).</summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Multiplies the alpha of every graphic below, 0 to 1.</summary>
    public float Alpha = 1f;

    /// <summary>False makes every button, toggle, slider and drop-down below non-interactable.</summary>
    public bool Interactable = true;

    /// <summary>False makes every graphic below stop catching taps (they fall through to what lies under).</summary>
    public bool BlocksRaycasts = true;
}
