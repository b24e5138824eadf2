/*
 * Supplies thirty numbered covers to the recycling ScrollList it extends. Awake prepares the
 * texts, CreateViewsHolder builds a cover's widgets, and UpdateViewsHolder puts an item's tint and
 * texts on a holder by its ItemIndex. Awake has to run before a holder is filled, because the text
 * arrays hold nulls until then.
 */
using System.Globalization;
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Gallery;

/// <summary>The gallery's recycling list of thirty covers; a tap on a side cover brings it to the centre.</summary>
public sealed class GalleryCoverList : ScrollList<GalleryCoverHolder>
{
    public const int Covers = 30;

    private static readonly Color[] s_tints =
    {
        Color.FromBytes(255, 179, 0),
        Color.FromBytes(67, 209, 122),
        Color.FromBytes(30, 136, 229),
        Color.FromBytes(229, 57, 53),
        Color.FromBytes(245, 124, 0),
        Color.FromBytes(158, 158, 158),
    };

    private readonly string[] _numbers = new string[Covers];
    private readonly string[] _captions = new string[Covers];

    /// <summary>The panel art of the covers (a plain rectangle when missing).</summary>
    public Sprite? CoverSprite;

    public override void Awake()
    {
        base.Awake();
        for (int i = 0; i < Covers; i++)
        {
            // Item 0 shows "1". Making the strings once here lets UpdateViewsHolder assign them
            // without building new text while the list scrolls.
            _numbers[i] = (i + 1).ToString(CultureInfo.InvariantCulture);
            _captions[i] = i % 2 == 0 ? "Level " + _numbers[i] : "Уровень " + _numbers[i];
        }
    }

    protected override GalleryCoverHolder CreateViewsHolder(int itemIndex)
    {
        var cover = UiFactory.CreateButton(Content!.Transform, "Cover", CoverSprite, size: new Vector2(ItemWidth, 260f));
        // Number goes in before Caption because CollectViews looks them up as children 0 and 1.
        var number = UiFactory.CreateText(cover.Transform, "Number", "", 110f, TextAlign.MiddleCenter, new Vector2(ItemWidth, 140f));
        number.Color = Color.White;
        number.Rect.AnchoredPosition = new Vector2(0f, 30f);
        var caption = UiFactory.CreateText(cover.Transform, "Caption", "", 38f, TextAlign.MiddleCenter, new Vector2(ItemWidth - 20f, 50f));
        caption.Rect.AnchoredPosition = new Vector2(0f, -80f);
        var holder = new GalleryCoverHolder();
        holder.Init(cover.SceneObject, itemIndex);
        // The tap reads holder.ItemIndex when it happens, not the itemIndex parameter, so a
        // recycled cover scrolls to the item it shows now.
        cover.OnClick.AddListener(() => SmoothScrollTo(holder.ItemIndex, 0.3f));
        return holder;
    }

    protected override void UpdateViewsHolder(GalleryCoverHolder holder)
    {
        int i = holder.ItemIndex;
        // The six tints repeat, so item 7 gets tint 1.
        holder.Panel.Color = s_tints[i % s_tints.Length];
        holder.Number.Value = _numbers[i];
        holder.Caption.Value = _captions[i];
    }

    /// <summary>The caption of an item, for labels that name the centred one.</summary>
    public string CaptionOf(int item) => _captions[Math.Clamp(item, 0, Covers - 1)];
}
