// Levels set game-wide statics (the vehicle under control, the level session): one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
