// Game singletons are statics that every new runtime resets, so tests that make runtimes must
// not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
