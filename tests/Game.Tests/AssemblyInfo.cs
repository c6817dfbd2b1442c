// The engine is one static world: tests that build scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
