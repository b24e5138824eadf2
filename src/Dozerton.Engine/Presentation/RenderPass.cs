namespace Dozerton.Engine.Presentation;

/// <summary>
/// Drawing a camera does after its world picture and before the screen's interface: a fixed
/// list of drawables, each with its own material, optionally over a copy of the picture drawn
/// so far that their shaders read as the texture named <see cref="SceneCopy"/> (the water
/// effect's "_MainRender"). Attach it with <see cref="Camera.AddPass"/>. The list is fixed:
/// drawables made later are not in it until the pass is made again.
/// </summary>
public sealed class RenderPass
{
    /// <param name="name">A name for logs and tests ("Water Effect").</param>
    public RenderPass(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The sampler name under which shaders of this pass read the picture drawn before it; null for no copy.</summary>
    public string? SceneCopy { get; set; }

    /// <summary>What the pass draws, in this order; a drawable disabled or destroyed since is skipped.</summary>
    public List<IDrawable> Drawables { get; } = new();

    /// <summary>This frame's commands of the pass, sorted as the main list (filled by the render system).</summary>
    public DrawList Commands { get; } = new();
}
