// The engine and the framework keep process-wide state (the current engine, static registries), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
