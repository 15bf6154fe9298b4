namespace Trovalin.Platform;

/// <summary>Records every log line while alive; tests read it.</summary>
public sealed class LogCapture : IDisposable
{
    readonly object _gate = new();
    readonly List<string> _lines = new();
    readonly IDisposable _sink;

    public LogCapture() => _sink = Log.AddSink(l => { lock (_gate) _lines.Add(l); });

    /// <summary>A copy of the lines so far.</summary>
    public IReadOnlyList<string> Lines { get { lock (_gate) return _lines.ToArray(); } }

    /// <summary>How many lines equal <paramref name="line"/>.</summary>
    public int Count(string line) { lock (_gate) return _lines.Count(l => l == line); }

    /// <summary>Whether some line equals <paramref name="line"/>.</summary>
    public bool Contains(string line) => Count(line) > 0;

    public void Clear() { lock (_gate) _lines.Clear(); }

    public void Dispose() => _sink.Dispose();
}
