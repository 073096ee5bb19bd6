// Every test starts its own processes, display, sound server and folder: classes run side by side,
// four at a time, so the window tests keep their frame rate on a loaded machine.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 4)]
