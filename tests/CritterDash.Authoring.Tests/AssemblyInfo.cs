// The layout component logs through the current world, a process-wide static: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
