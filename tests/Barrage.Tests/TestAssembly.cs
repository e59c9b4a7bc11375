// Test classes run side by side: every test plays in runs of its own (an engine owns its clock, scenes, save
// store, log and the game's class-wide slots), and nothing a test touches is shared by the process but the console.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
