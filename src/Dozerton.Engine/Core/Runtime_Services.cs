using Dozerton.Engine.Platform;

namespace Dozerton.Engine.Core;

public sealed partial class Runtime
{
    private LocalAds? _ads;
    private LocalSocial? _social;

    /// <summary>The local advertising provider: the game's own tips strip and cards, nothing from the network.</summary>
    public LocalAds Ads => _ads ??= AddSystem(new LocalAds(this));

    /// <summary>The local social service: app events appended to events.jsonl in the data folder, links shared through the clipboard.</summary>
    public LocalSocial Social => _social ??= AddSystem(new LocalSocial(this));
}
