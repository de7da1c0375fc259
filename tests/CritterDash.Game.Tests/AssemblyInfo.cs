// Game code keeps process-wide singletons and static fields: its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
