// The game keeps process-wide state by design (the save store, the game manager, the level manager
// and touch notifications are singletons or class-wide slots), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
