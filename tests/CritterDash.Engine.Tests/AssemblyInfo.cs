// World.Current is process-wide: tests that build worlds must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
