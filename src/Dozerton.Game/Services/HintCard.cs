using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;
using Dozerton.Game.Shell;

namespace Dozerton.Game.Services;

/// <summary>
/// The rewarded card: a short card that fills its ring over <see cref="Seconds"/> of real time
/// and then pays (the hint runs once it has closed); "show me now" pays at once, "not now" leaves
/// without a reward. Game time stands still while it is open.
/// </summary>
public sealed class HintCard : Behaviour
{
    public Popup? Card;

    /// <summary>The ring filled as the card runs.</summary>
    public Image? Ring;

    /// <summary>Real seconds before the card pays by itself.</summary>
    public float Seconds = 1.5f;

    private Action? _earned;
    private Action? _closed;
    private float _open;

    /// <summary>True while the card is open.</summary>
    public bool IsOpen => _closed is not null;

    /// <summary>Opens the card; <paramref name="earned"/> runs when it pays, then <paramref name="closed"/>.</summary>
    public void Open(Action earned, Action closed)
    {
        if (IsOpen)
        {
            closed();
            return;
        }
        _earned = earned;
        _closed = closed;
        _open = 0f;
        SetRing();
        GameTimeHold.Set(Runtime, this, true);
        Card?.Open();
    }

    public override void Update()
    {
        if (!IsOpen)
        {
            return;
        }
        _open += Runtime.Time.UnscaledDeltaTime;
        SetRing();
        if (_open >= Seconds)
        {
            End(pay: true);
        }
    }

    /// <summary>Bound to "show me now": pays at once.</summary>
    public void ShowNow()
    {
        MusicController.Instance?.ClickSound();
        End(pay: true);
    }

    /// <summary>Bound to "not now": closes without a reward.</summary>
    public void NotNow()
    {
        MusicController.Instance?.ClickSound();
        End(pay: false);
    }

    public override void OnDestroy() => GameTimeHold.Set(Runtime, this, false);

    private void End(bool pay)
    {
        if (_closed is not { } closed)
        {
            return;
        }
        var earned = _earned;
        _closed = null;
        _earned = null;
        Card?.Close();
        GameTimeHold.Set(Runtime, this, false);
        if (pay)
        {
            earned?.Invoke();
        }
        closed();
    }

    private void SetRing()
    {
        if (Ring.Exists())
        {
            Ring.FillAmount = Seconds > 0f ? Math.Clamp(_open / Seconds, 0f, 1f) : 1f;
        }
    }
}
