// The engine, Global and the controllers' instance fields are shared statics: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
