using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Game.Level;

// The panel's pieces: the words and pictures a message is made of, laid out by the panel's
// layout group in the order they are added.
internal sealed partial class InfoPanelMessages
{
    /// <summary>Removes every piece.</summary>
    public void Clear()
    {
        for (int i = 0; i < Pieces.Count; i++)
        {
            var piece = Pieces[i];
            if (piece.Exists())
            {
                // Hidden now, so a panel rebuilt in the same frame never shows old and new pieces together.
                piece.SetActive(false);
                _session.Runtime.Destroy(piece);
            }
        }
        Pieces.Clear();
    }

    /// <summary>Adds a text piece: black, centred, in the panel's font and size.</summary>
    public void AddText(string value)
    {
        if (NewPiece() is not { } piece)
        {
            return;
        }
        var text = piece.AddComponent<Text>();
        text.Value = value;
        text.FontSize = FontSize;
        text.Align = TextAlign.MiddleCenter;
        text.Color = Color.Black;
        text.Font = Font;
        text.RaycastTarget = false;
        piece.AddComponent<LayoutElement>();
    }

    /// <summary>Adds a picture piece, 130 wide with its aspect kept.</summary>
    public void AddImage(Sprite? sprite)
    {
        if (NewPiece() is not { } piece)
        {
            return;
        }
        var image = piece.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        piece.AddComponent<LayoutElement>().PreferredWidth = ImageWidth;
    }

    private SceneObject? NewPiece()
    {
        if (!Panel.Exists())
        {
            return null;
        }
        var piece = _session.Runtime.CreateObject("Info", Panel.Transform);
        piece.Transform.LocalScale = Vector3.One;
        RectTransform.Of(piece);
        Pieces.Add(piece);
        return piece;
    }
}
