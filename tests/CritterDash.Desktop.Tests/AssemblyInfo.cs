// Worlds share the engine's current-world static, so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
