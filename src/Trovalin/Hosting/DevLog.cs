using Trovalin.Platform;

namespace Trovalin.Hosting;

/// <summary>Sends every development-log line to standard output and to a log file under the XDG state folder.</summary>
public sealed class DevLog : IDisposable
{
    readonly object _gate = new();
    readonly List<IDisposable> _sinks = new();
    StreamWriter? _file;

    /// <summary>This run's log file (the one before is kept beside it as trovalin.previous.log).</summary>
    public static string DefaultPath => Path.Combine(XdgFolders.State, "trovalin.log");

    public DevLog()
    {
        var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        _sinks.Add(Log.AddSink(line => { lock (_gate) stdout.WriteLine(line); }));
        var folder = XdgFolders.State;
        try
        {
            Directory.CreateDirectory(folder);
            FilePath = DefaultPath;
            // The previous run's log is kept beside this one.
            if (File.Exists(FilePath)) File.Move(FilePath, Path.Combine(folder, "trovalin.previous.log"), overwrite: true);
            _file = new StreamWriter(new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            _sinks.Add(Log.AddSink(WriteFile));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            FilePath = null;
            Log.Info($"The log file could not be opened in {folder} ({ex.Message}); logging to standard output only.");
        }
    }

    /// <summary>The log file, or null when it could not be opened.</summary>
    public string? FilePath { get; private set; }

    void WriteFile(string line)
    {
        lock (_gate)
        {
            if (_file is null) return;
            try { _file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}"); }
            catch (IOException ex)
            {
                // A full disk must not stop the game; the log carries on at standard output.
                _file.Dispose();
                _file = null;
                Console.Out.WriteLine($"The log file stopped ({ex.Message}); logging to standard output only.");
            }
        }
    }

    public void Dispose()
    {
        foreach (var s in _sinks) s.Dispose();
        _sinks.Clear();
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
