/*
 * Measures what a run costs between Start and Report. A meter listener adds up the store's
 * measurements while the counting flag is set; processor times are read once at each end and
 * subtracted. The constructor already listens, so Start only has to take the baselines and raise
 * the flag. Report lowers the flag and divides by the requests that the caller counted. One
 * instance serves one run, because nothing sets the sums back to zero.
 */
using System.Diagnostics;
using System.Diagnostics.Metrics;
using System.Globalization;
using Trovalin.Backend.Metrics;

namespace Trovalin.Backend.Bench;

// Where a timed run spends its effort: the store's statements (count and time, from the service's own
// meter), processor time of this process (clients and the embedded service) and of the PostgreSQL server
// that .ci/postgres.sh started (TROVALIN_PG_DIR), and the machine's load.
public sealed class LoadProfile : IDisposable
{
    readonly MeterListener _listener = new();
    long _statements;
    double _statementSeconds;
    bool _counting;
    TimeSpan _cpuAtStart;
    long _pgTicksAtStart;
    readonly Stopwatch _wall = new();

    public LoadProfile()
    {
        // Set before the listener starts, because Start reports the instruments that already exist
        // through this callback, as well as those made later.
        _listener.InstrumentPublished = (instrument, listener) =>
        {
            if (instrument.Meter.Name == StoreMetrics.MeterName)
            {
                listener.EnableMeasurementEvents(instrument);
            }
        };
        // Runs on the thread that records the measurement, so several can be here at once: the
        // count is atomic and the sum is kept under a lock. Each measurement of type double counts
        // as one statement that took that many seconds.
        _listener.SetMeasurementEventCallback<double>((_, seconds, _, _) =>
        {
            if (Volatile.Read(ref _counting))
            {
                Interlocked.Increment(ref _statements);
                lock (_listener)
                {
                    _statementSeconds += seconds;
                }
            }
        });
        _listener.Start();
    }

    public void Start()
    {
        _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        _pgTicksAtStart = PostgresTicks();
        _wall.Start();
        // Raised last, once the baselines are taken, so that no statement is counted before them.
        Volatile.Write(ref _counting, true);
    }

    public string Report(long requests)
    {
        Volatile.Write(ref _counting, false);
        var wall = _wall.Elapsed.TotalSeconds;
        // Processor seconds per second of wall time: 40 s used during a 10 s run are 4.0 cores
        // busy.
        var cores = (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart).TotalSeconds / wall;
        var pgTicks = PostgresTicks() - _pgTicksAtStart;
        // The server is left out if it was not found at the start or used fewer than 5 ticks.
        // Otherwise 600 ticks over 10 s print as 0.6 cores.
        var pg = _pgTicksAtStart < 0 || pgTicks < 5 ? "" : $", PostgreSQL server {pgTicks / 100.0 / wall:0.0}";
        var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        return $"per request {(double)_statements / requests:0.0} statements, {_statementSeconds * 1000 / requests:0.00} ms in them; " +
               $"cores busy: this process {cores:0.0}{pg}; load average {load}";
    }

    // utime + stime of the server and its children, in clock ticks (100 a second); -1 without one.
    static long PostgresTicks()
    {
        var dir = Environment.GetEnvironmentVariable("TROVALIN_PG_DIR");
        var pidFile = dir is null ? null : Path.Combine(dir, "data", "postmaster.pid");
        // The first line of postmaster.pid holds the process id of the main server process.
        if (pidFile is null || !File.Exists(pidFile) || !int.TryParse(File.ReadLines(pidFile).First(), out var postmaster))
        {
            return -1;
        }
        long ticks = 0;
        foreach (var stat in Directory.EnumerateDirectories("/proc").Select(d => Path.Combine(d, "stat")))
        {
            // Some directories of /proc are no process, and a process can end during the scan.
            // Reading or parsing then throws, and the entry is skipped.
            try
            {
                var text = File.ReadAllText(stat);
                // The command name stands in brackets and may itself hold spaces or brackets, so
                // the text is split only after the last one. Counted from there, field 1 is the
                // parent's id, 11 the user time and 12 the system time.
                var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
                var pid = int.Parse(Path.GetFileName(Path.GetDirectoryName(stat)!), CultureInfo.InvariantCulture);
                if (pid == postmaster || int.Parse(fields[1], CultureInfo.InvariantCulture) == postmaster)
                {
                    ticks += long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
                }
            }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
            }
        }
        return ticks;
    }

    public void Dispose() => _listener.Dispose();
}
