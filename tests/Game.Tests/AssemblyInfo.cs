// The game's state is process-wide; tests that touch it must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
