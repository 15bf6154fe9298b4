using System.Diagnostics;
using Trovalin.Platform;
using Trovalin.Platform.Bench;

// dotnet run -c Release --project bench/Trovalin.Platform.Bench -- [--bodies N] [--frames F]
// Headless frames of a belt scene after a warm-up: first at 60 frames a second (about 0.83 physics steps a
// frame, as the game runs), then at 50 a second, so that every frame runs exactly one physics step.
int bodies = Arg("--bodies", 50);
int frames = Arg("--frames", 6000);
Console.WriteLine($"Platform physics bench: {bodies} dynamic bodies, {frames} frames after 3000 of warm-up, {Environment.ProcessorCount} cores");

var host = new HeadlessHost(new EngineOptions());
BeltScene.Build(host.Scene, bodies, new Random(42));
host.StepFrames(3000);
Measure("60 fps", 1f / 60f);
Measure("one step a frame", 0.02f);
Console.WriteLine($"  bodies in the world {host.Engine.Physics.BodyCount}");

void Measure(string label, float frameTime)
{
    host.FrameTime = frameTime;
    var times = new double[frames];
    long allocated = GC.GetAllocatedBytesForCurrentThread();
    int callbacks = BeltProduct.Callbacks;
    int gcs = GC.CollectionCount(0);
    var clock = new Stopwatch();
    for (int i = 0; i < frames; i++)
    {
        clock.Restart();
        host.Step();
        times[i] = clock.Elapsed.TotalMilliseconds;
    }
    allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
    Array.Sort(times);
    double At(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))];
    Console.WriteLine($"  {label}: median {At(0.5):0.000} ms, p95 {At(0.95):0.000} ms, p99 {At(0.99):0.000} ms, max {times[^1]:0.000} ms;"
        + $" {(BeltProduct.Callbacks - callbacks) / (frames * frameTime):0} callbacks a second,"
        + $" {allocated / (double)frames:0} bytes allocated a frame, {GC.CollectionCount(0) - gcs} gen-0 collections");
}

static int Arg(string name, int fallback)
{
    var args = Environment.GetCommandLineArgs();
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}
