using Dozerton.Engine.Core;

namespace Dozerton.Game.Targets;

/// <summary>
/// A formwork frame in a pit: its <see cref="Barriers"/>, low striped kerbs at the pit's edges,
/// keep wheels out of the empty pit (a mixer backing up to pour stops against one) and are taken
/// away once the fill target in the frame has set into road, so vehicles can cross it.
/// </summary>
public sealed class FillFrame : Behaviour
{
    /// <summary>The kerbs to take away once the frame is full.</summary>
    public List<SceneObject> Barriers = new();

    /// <summary>Run time: set once the frame's fill target is road.</summary>
    public bool IsFilled;

    /// <summary>Told by the fill target in this frame when it becomes road.</summary>
    public void Filled()
    {
        if (IsFilled)
        {
            return;
        }
        IsFilled = true;
        for (int i = 0; i < Barriers.Count; i++)
        {
            if (Barriers[i].Exists())
            {
                Barriers[i].SetActive(false);
            }
        }
    }
}
