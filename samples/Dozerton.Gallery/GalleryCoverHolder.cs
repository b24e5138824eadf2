using Dozerton.Engine.Ui;

namespace Dozerton.Gallery;

/// <summary>One cover of the gallery's scroll list: a tinted panel with a number and a caption.</summary>
public sealed class GalleryCoverHolder : ItemViewsHolder
{
    public Image Panel = null!;

    public Text Number = null!;

    public Text Caption = null!;

    public override void CollectViews()
    {
        Panel = Root.SceneObject.GetComponent<Image>()!;
        Number = Root.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        Caption = Root.Transform.GetChild(1).SceneObject.GetComponent<Text>()!;
    }
}
