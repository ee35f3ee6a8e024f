// The game's hubs are process-wide singletons, so the game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
