using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;
using Dozerton.Game.Services;

namespace Dozerton.Game.Shell;

/// <summary>
/// The world list (scene "Start"): three world covers in a snapping list. The centred cover
/// opens its world's level select when played or tapped; a cover past the playable worlds (the
/// third, "coming soon") can be centred but never opens. Scrolls with Next, Prev and taps on
/// the covers beside the centred one.
/// </summary>
public sealed class LevelScrollManager : ScrollList<MyListItemViewsHolder>
{
    /// <summary>Index of the last world cover.</summary>
    public const int MAX_LEVELS = 2;

    /// <summary>The item data: one model per cover.</summary>
    public List<LevelsModel> Data = new();

    /// <summary>The list's snapping (taken from this object when not set); carries the centred item.</summary>
    public ScrollSnapper? snapper;

    /// <summary>True while the items are being built.</summary>
    public bool onStart;

    /// <summary>Cover picture per world, index 0 to 2.</summary>
    public Sprite[] LevelCover = Array.Empty<Sprite>();

    /// <summary>Level-select scene name per world index.</summary>
    public string[] LevelNames = Array.Empty<string>();

    /// <summary>Term shown under each cover (the world's name, or "coming soon").</summary>
    public string[] CoverTerms = Array.Empty<string>();

    /// <summary>The playable world count (floor of the "LEVELS" entries / 30).</summary>
    public int MaxWorlds;

    /// <summary>Set when an item view is refreshed.</summary>
    public bool changed;

    /// <summary>The view made for each cover (an inactive object in the scene, copied under the list content).</summary>
    public SceneObject? ItemTemplate;

    public override void Awake()
    {
        base.Awake();
        MaxWorlds = SavedProgress.WorldCount(Runtime);
        if (MaxWorlds <= 1)
        {
            ShellScenes.FadeTo(this, "mountains", IntroManager.FadeFactor);
            Runtime.Log.Info("DEBE IR MOUNTAINS");
        }
    }

    public override void Start()
    {
        GameServices.Ads?.ShowBanner();
        snapper ??= GetComponent<ScrollSnapper>();
        Data = new List<LevelsModel>();
        onStart = true;
        for (int id = 0; id <= MAX_LEVELS; id++)
        {
            Data.Add(new LevelsModel { id = id, sprite = id < LevelCover.Length ? LevelCover[id] : null });
            Runtime.Log.Info("ID " + id);
        }
        ResetItems(Data.Count);
        onStart = false;
        Runtime.Log.Info("MaxWorlds " + MaxWorlds);
        SmoothScrollTo(0, 0.3f, 0.5f, 0.5f);
    }

    public override void Update()
    {
        base.Update();
        if (!onStart && snapper is not null)
        {
            snapper.CentredItem = CentredItemIndex;
        }
    }

    /// <summary>The centred cover (0 before the list has a snapper).</summary>
    public int CentredItem => snapper?.CentredItem ?? CentredItemIndex;

    public void Next()
    {
        Click();
        if (CentredItem != MAX_LEVELS)
        {
            ScrollTo(CentredItem + 1);
        }
    }

    public void Prev()
    {
        Click();
        if (CentredItem != 0)
        {
            ScrollTo(CentredItem - 1);
        }
    }

    public void Play()
    {
        Click();
        Runtime.Log.Info("Click on " + CentredItem);
        if (CentredItem < MaxWorlds)
        {
            GoScene(CentredItem);
        }
    }

    /// <summary>A tap on the cover of world <paramref name="id"/>: opens it when centred, else scrolls one cover toward it.</summary>
    public void OnbuttonClickBuyAlbum(int id)
    {
        Click();
        int centred = CentredItem;
        if (id == centred)
        {
            if (id < MaxWorlds)
            {
                GoScene(id);
            }
            Runtime.Log.Info("Click on " + id);
            return;
        }
        ScrollTo(TapTarget(id, centred));
    }

    /// <summary>Where a tap on a cover that is not centred scrolls to.</summary>
    public static int TapTarget(int id, int centred) => (id, centred) switch
    {
        (0, 1) => 0,
        (0, 2) => 2,
        _ when id < centred => centred - 1,
        _ => centred + 1,
    };

    /// <summary>The back button (Escape, the pad's B): clicks and fades back to the start scene's title.</summary>
    public void GoBack()
    {
        Click();
        if (Runtime.Scenes.SceneNameAt(0) is { } start)
        {
            ShellScenes.FadeTo(this, start, IntroManager.FadeFactor);
        }
    }

    public void GoMenu()
    {
        Click();
        ShellScenes.FadeTo(this, "Start", IntroManager.FadeFactor);
    }

    /// <summary>Scrolls smoothly to a cover over 0.2 s.</summary>
    public void ScrollTo(int ItemIndex) => SmoothScrollTo(ItemIndex, 0.2f, 0.5f, 0.5f);

    /// <summary>Scrolls smoothly to a cover over 0.6 s.</summary>
    public void SmoothScrollTo(int ItemIndex) => SmoothScrollTo(ItemIndex, 0.6f, 0.5f, 0.5f);

    /// <summary>Opens world <paramref name="w"/>: its level-select scene, and "currentWorld" = w + 1.</summary>
    public void GoScene(int w)
    {
        Runtime.Log.Info("LVL " + w);
        MusicController.Instance?.ClickSound();
        if (w >= 0 && w < LevelNames.Length)
        {
            ShellScenes.FadeTo(this, LevelNames[w], IntroManager.FadeFactor);
        }
        else
        {
            Runtime.Log.Warning($"LevelScrollManager on '{Name}': LevelNames has no scene for world {w}");
        }
        Runtime.Settings.SetInt(StoredKeys.CurrentWorld, w + 1);
    }

    protected override MyListItemViewsHolder CreateViewsHolder(int itemIndex)
    {
        var root = ItemTemplate.Exists()
            ? Runtime.Instantiate(ItemTemplate!, Content!.Transform)
            : Runtime.CreateObject("Cover", Content!.Transform);
        root.SetActive(true);
        if (root.GetComponent<Image>() is null)
        {
            root.AddComponent<Image>();
        }
        var holder = new MyListItemViewsHolder();
        holder.Init(root, itemIndex);
        var button = root.GetComponent<Button>() ?? root.AddComponent<Button>();
        button.OnClick.AddListener(() => OnbuttonClickBuyAlbum(holder.ItemIndex));
        return holder;
    }

    protected override void UpdateViewsHolder(MyListItemViewsHolder holder)
    {
        changed = true;
        int i = holder.ItemIndex;
        if (holder.LevelImage is not null)
        {
            holder.LevelImage.Sprite = i >= 0 && i < Data.Count ? Data[i].sprite : null;
        }
        if (holder.Caption is not null)
        {
            holder.Caption.Value = i >= 0 && i < CoverTerms.Length ? Runtime.Localization.Term(CoverTerms[i]) : "";
        }
    }

    private static void Click() => MusicController.Instance?.ClickSound();
}
