// Game statics (singletons, catalogs) are shared, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
