using System.Data.Common;
using System.Diagnostics;
using System.Diagnostics.Metrics;

namespace Trovalin.Backend.Metrics;

// Database time: how long each statement takes, from sending it to its last row read. One meter for the
// process, as the statements are run by static helpers shared by both stores.
public static class StoreMetrics
{
    public const string MeterName = "Trovalin.Backend.Store";

    static readonly Meter Meter = new(MeterName);

    static readonly Histogram<double> Duration = Meter.CreateHistogram(
        "trovalin.store.statement.duration", "s", "Time of each database statement",
        advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = [0.0005, 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5] });

    public static void Record(DbConnection c, long startedAt) =>
        Duration.Record(Stopwatch.GetElapsedTime(startedAt).TotalSeconds,
            new KeyValuePair<string, object?>("db.system", c is Npgsql.NpgsqlConnection ? "postgresql" : "sqlite"));
}
