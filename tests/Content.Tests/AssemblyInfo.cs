// The engine's globals are real statics: tests run one at a time, each on a fresh host.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
