using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Shell;

/// <summary>One world cover on screen: the image on the item's root (and a caption under it, when the item has one).</summary>
public sealed class MyListItemViewsHolder : ItemViewsHolder
{
    public Image? LevelImage;
    public Sprite? LevelImageSpr;

    /// <summary>The first text under the item: the world's name.</summary>
    public Text? Caption;

    public SceneObject? StarsRelease;
    public SceneObject? StarsCountDone;
    public SceneObject? Locked;
    public SceneObject? Play;
    public SceneObject? Passed;
    public SceneObject? Levelnum;
    public SceneObject? Bottom;

    public override void CollectViews()
    {
        LevelImage = Root.SceneObject.GetComponent<Image>();
        LevelImageSpr = LevelImage?.Sprite;
        Caption = Root.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        Root.Runtime.Log.Info("LevelImage " + (LevelImage?.Name ?? "(none)"));
    }
}
