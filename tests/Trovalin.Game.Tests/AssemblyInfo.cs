// One game per process: the player record (Global) and the controllers' _Instance fields are process-wide by
// design, and every test here plays through them, so tests run one at a time. (The engine is not shared:
// each test has its own.)
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
