using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Shell;

/// <summary>One cell of the controls page: a key or pad slot of an action. A tap asks the page to wait for the new key or pad input.</summary>
public sealed class BindingCell : Behaviour
{
    public GameAction Action;

    /// <summary>The slot, 0 or 1.</summary>
    public int Slot;

    /// <summary>A pad slot (else a key slot).</summary>
    public bool Pad;

    /// <summary>Shows the bound key or pad input.</summary>
    public Text? Label;

    /// <summary>The page that owns the cell (set when the page makes it).</summary>
    public BindingsPanel? Panel;

    private Action? _tap;

    public override void OnEnable()
    {
        _tap ??= () => Panel?.BeginCapture(this);
        GetComponent<Button>()?.OnClick.AddListener(_tap);
    }

    public override void OnDisable()
    {
        if (_tap is not null)
        {
            GetComponent<Button>()?.OnClick.RemoveListener(_tap);
        }
    }
}
