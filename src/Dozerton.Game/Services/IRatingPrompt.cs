namespace Dozerton.Game.Services;

/// <summary>The rating prompt the info panel offers; the share and rating component implements it once it exists.</summary>
public interface IRatingPrompt
{
    /// <summary>Offers the rating prompt (it decides itself whether to show).</summary>
    void CanRate();
}
