// The engine, the log and raylib's window are process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
