using Dozerton.Engine.Core;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Level;

/// <summary>
/// A "tap to continue" line for the info panel: its text shows only while the panel waits for a
/// tap (the holder's button, on the parent, is enabled).
/// </summary>
public sealed class InfoTapPrompt : Behaviour
{
    private Text? _text;
    private Button? _tap;

    public override void Awake()
    {
        _text = GetComponent<Text>();
        _tap = Transform.Parent?.SceneObject.GetComponent<Button>();
    }

    public override void LateUpdate()
    {
        bool waits = _tap.Exists() && _tap.Enabled;
        if (_text.Exists() && _text.Enabled != waits)
        {
            _text.Enabled = waits;
        }
    }
}
