// The engine, the log and the random generator are shared statics: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
