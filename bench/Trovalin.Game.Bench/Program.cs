using System.Diagnostics;
using Trovalin.Game;
using Trovalin.Game.Bench;
using Trovalin.Game.Gameplay;
using Trovalin.Game.InGameUi;
using Trovalin.Platform;

// dotnet run -c Release --project bench/Trovalin.Game.Bench -- [--products 40] [--frames 6000]
// Headless frames of the real "GamePlay" scene (behind the start-up scene, as the program runs it) with a number
// of extra products riding both belts. Nobody swipes: the harness keeps the game going (lives topped up, the
// level panel passed) so that every frame measured is a frame of play.
int products = Arg("--products", 40);
int frames = Arg("--frames", 6000);
Console.WriteLine($"Game scene bench: {products} extra products on the belts, {frames} frames at 60 fps after 1200 of warm-up, {Environment.ProcessorCount} cores");

var host = new HeadlessHost(new EngineOptions());
GameSetup.Start(host.Engine, new GameOptions { Scene = "GamePlay" });
if (!host.StepUntil(() => GameUIController._Instance is not null && GameManager._Instance is not null, 20))
    throw new InvalidOperationException("The game scene did not load.");
var hud = GameUIController._Instance!;
while (hud.Index_Guide < hud.List_Guids.Count) hud.Next_Guid();
var filler = new BeltFiller(products);
filler.FillAll();
for (int i = 0; i < 1200; i++) { KeepPlaying(); host.Step(); }

var times = new double[frames];
long allocated = GC.GetAllocatedBytesForCurrentThread();
int gcs = GC.CollectionCount(0);
var clock = new Stopwatch();
int onBelts = 0, most = 0;
for (int i = 0; i < frames; i++)
{
    KeepPlaying();
    clock.Restart();
    host.Step();
    times[i] = clock.Elapsed.TotalMilliseconds;
    int inPlay = PawnProductController._Instance?.Products_Generated.Count ?? 0;
    onBelts += inPlay;
    most = Math.Max(most, inPlay);
}
allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
Array.Sort(times);
double At(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))];
var game = GameManager._Instance!;
Console.WriteLine($"  frame: median {At(0.5):0.000} ms, p95 {At(0.95):0.000} ms, p99 {At(0.99):0.000} ms, max {times[^1]:0.000} ms");
Console.WriteLine($"  {onBelts / (double)frames:0.0} products in play on average, {most} at most, {host.Engine.Physics.BodyCount} bodies in the world at the end");
Console.WriteLine($"  {allocated / (double)frames:0} bytes allocated a frame, {GC.CollectionCount(0) - gcs} gen-0 collections");
Console.WriteLine($"  game at the end: bagging phase {game.IsNextLevel}, paused {game.IsPauseGame}, finished {game.IsGameFinish}");
if (game.IsGameFinish) Console.WriteLine("  the game ended during the run: the figures include frames after game over");

void KeepPlaying()
{
    filler.TopUp();
    var g = GameManager._Instance!;
    g.Count_Life = GameManager.MaxLives;
    if (g.IsNextLevel && g.IsPauseGame && !g.IsGameFinish) hud.GoTo_NextLevel();
}

static int Arg(string name, int fallback)
{
    var args = Environment.GetCommandLineArgs();
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}
