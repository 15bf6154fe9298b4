namespace Trovalin.Platform;

/// <summary>The development log: every line goes to each sink (standard output, a file, a test's capture).</summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<Action<string>> Sinks = new();

    /// <summary>Writes one line.</summary>
    public static void Info(string line)
    {
        Action<string>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var s in sinks)
        {
            try { s(line); } catch (Exception) { /* a broken sink must not stop the game */ }
        }
    }

    /// <summary>Adds a sink; dispose the result to remove it.</summary>
    public static IDisposable AddSink(Action<string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Remover(sink);
    }

    sealed class Remover(Action<string> sink) : IDisposable
    {
        public void Dispose() { lock (Gate) Sinks.Remove(sink); }
    }
}
