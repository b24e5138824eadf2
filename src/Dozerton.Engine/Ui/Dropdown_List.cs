using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;

namespace Dozerton.Engine.Ui;

/// <summary>The opened list: a full-canvas blocker that closes it, a panel of option rows.</summary>
public sealed partial class Dropdown
{
    private readonly List<Button> _rows = new();
    private SceneObject? _blocker;

    /// <summary>The opened list's root (the blocker over the canvas), or null: the keyboard's focus stays inside it while it is open.</summary>
    internal SceneObject? ListRoot => IsExpanded ? _blocker : null;

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => _blocker.Exists() && !_blocker.IsDestroyPending;

    /// <summary>The option rows while the list is open (one button per option), for tests and tools.</summary>
    public IReadOnlyList<Button> ShownRows => _rows;

    /// <summary>Opens the list on the canvas this drop-down is on.</summary>
    public void Show()
    {
        var canvas = GetComponentInParent<Canvas>();
        if (IsExpanded || canvas is null)
        {
            return;
        }
        _blocker = Runtime.CreateObject("Dropdown Blocker", canvas.Transform);
        Runtime.Ui.DropdownOpened(this);
        RectTransform.Of(_blocker).Stretch();
        _blocker.AddComponent<Image>().Color = Color.Clear;
        var blocker = _blocker.AddComponent<Button>();
        blocker.Navigable = false;
        blocker.OnClick.AddListener(Hide);

        var list = Runtime.CreateObject("Dropdown List", _blocker.Transform);
        var own = RectTransform.Of(SceneObject);
        float rowHeight = RowHeight(own.LaidOutSize);
        PlaceList(RectTransform.Of(list), own, canvas, rowHeight * Options.Count);
        var panel = list.AddComponent<Image>();
        panel.Sprite = ListSprite;
        panel.Type = ImageType.Sliced;
        panel.Color = ListColor;
        _rows.Clear();
        for (int i = 0; i < Options.Count; i++)
        {
            _rows.Add(MakeRow(list.Transform, i, rowHeight));
        }
    }

    /// <summary>Closes the list (destroyed at the end of the frame).</summary>
    public void Hide()
    {
        if (_blocker.Exists())
        {
            Runtime.Destroy(_blocker);
        }
        _blocker = null;
        _rows.Clear();
    }

    /// <summary>Under the control, as wide as it, or over it when the canvas has no room below.</summary>
    private static void PlaceList(RectTransform list, RectTransform own, Canvas canvas, float height)
    {
        var screen = own.GetScreenRect();
        float s = canvas.ScaleFactor;
        var min = new Vector2(screen.X, screen.Y) / s;
        var size = new Vector2(screen.Z, screen.W) / s;
        bool below = min.Y - height >= 0f;
        list.Place(Vector2.Zero, below ? new Vector2(0f, 1f) : Vector2.Zero, below ? min : min + new Vector2(0f, size.Y), new Vector2(size.X, height));
    }

    private Button MakeRow(Transform list, int index, float rowHeight)
    {
        var row = Runtime.CreateObject(Options[index], list);
        RectTransform.Of(row).Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -index * rowHeight), new Vector2(0f, rowHeight));
        var rect = RectTransform.Of(row);
        rect.AnchorMax = new Vector2(1f, 1f);
        row.AddComponent<Image>().Color = index == _value ? HighlightColor : Color.Clear;
        var button = row.AddComponent<Button>();
        button.FocusFirst = index == _value;
        button.OnClick.AddListener(() => Choose(index));

        var label = Runtime.CreateObject("Label", row.Transform);
        RectTransform.Of(label).Stretch(left: 24f, right: 12f);
        var text = label.AddComponent<Text>();
        text.Value = Options[index];
        text.FontSize = RowFontSize;
        text.Align = TextAlign.MiddleLeft;
        if (CaptionText is not null)
        {
            text.Color = CaptionText.Color;
        }
        return button;
    }
}
