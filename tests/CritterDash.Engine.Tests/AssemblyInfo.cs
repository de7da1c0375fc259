// World.Current is process-wide: engine tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
