using System.Globalization;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Gallery;

/// <summary>Counts the particles that hit its object and shows the count.</summary>
public sealed class GalleryHitCounter : Behaviour
{
    public TextRenderer? Label;

    public int Hits { get; private set; }

    public override void OnParticleHit(SceneObject other)
    {
        Hits++;
        if (Label is not null && Hits % 5 == 1)
        {
            Label.Text = "Hits · Попадания: " + Hits.ToString(CultureInfo.InvariantCulture);
        }
    }
}
