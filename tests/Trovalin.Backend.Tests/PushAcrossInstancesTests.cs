using System.Diagnostics;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Trovalin.Backend.Push;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

// Tests that restart the database run alone, after the others.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DatabaseRestarts
{
    public const string Name = "database restarts";
}

[Collection(DatabaseRestarts.Name)]
public sealed class PushAcrossInstancesTests(ITestOutputHelper output)
{
    const string RestartVariable = "TROVALIN_TEST_POSTGRES_RESTART";

    [Fact]
    public async Task A_new_best_on_one_instance_reaches_a_stream_on_another_and_flows_again_after_the_database_was_down()
    {
        PostgresServer.ConnectionString();
        var restartScript = Environment.GetEnvironmentVariable(RestartVariable);
        Assert.SkipWhen(string.IsNullOrEmpty(restartScript), $"{RestartVariable} is not set (.ci/postgres.sh sets it)");
        var schema = await PostgresServer.CreateSchemaAsync();
        try
        {
            await using var a = await TestBackend.StartAsync(StoreKind.Postgres, sharedSchema: schema);
            await using var b = await TestBackend.StartAsync(StoreKind.Postgres, sharedSchema: schema);
            await Replies.Until(() => Bus(a).IsListening && Bus(b).IsListening);
            var (token, _) = await a.NewGuestAsync("Ann");
            await using var onB = await PushStream.OpenAsync(b, token);
            await using var onA = await PushStream.OpenAsync(a, token);

            await SubmitAsync(a, token, 30);
            var took = Stopwatch.StartNew();
            var first = await onB.NextAsync(TimeSpan.FromSeconds(20));
            output.WriteLine($"A to B: {took.Elapsed.TotalMilliseconds:F1} ms after the reply");
            Assert.Equal("NewHighScoreMessage", first.EventType);
            Assert.Equal(30, (int)JsonNode.Parse(first.Data)!["score"]!);
            // The sender's own streams hear it once, by the same path.
            Assert.Equal(30, (int)JsonNode.Parse((await onA.NextAsync(TimeSpan.FromSeconds(20))).Data)!["score"]!);

            // The database goes away for a while: the instances stay alive, say they are not ready, refuse writes
            // with 503, and listen again once it is back.
            var before = (Bus(a).Connections, Bus(b).Connections);
            var failures = (Bus(a).Failures, Bus(b).Failures);
            await DatabaseAsync(restartScript!, "down");
            try
            {
                await Replies.Until(() => !Bus(a).IsListening && !Bus(b).IsListening);
                Assert.Equal(200, (await b.GetAsync("health/live")).Status);
                var (readyStatus, ready) = await b.GetAsync("health/ready");
                Assert.Equal(503, readyStatus);
                Assert.Equal("Unhealthy", (string)ready["checks"]!["store"]!);
                Assert.Equal("Degraded", (string)ready["checks"]!["push"]!);
                var (submitStatus, refused) = await a.EventAsync(token, "SUBMIT_SCORE", new JsonObject { ["SCORE"] = 40 });
                Assert.Equal(503, submitStatus);
                Assert.Equal("UNAVAILABLE", (string)refused["error"]!["store"]!);
                // The loss and then a few failed attempts to open the connection again.
                await Replies.Until(() => Bus(a).Failures >= failures.Item1 + 3 && Bus(b).Failures >= failures.Item2 + 3);
            }
            finally
            {
                await DatabaseAsync(restartScript!, "up");
            }
            await Replies.Until(() => Bus(a).Connections > before.Item1 && Bus(b).Connections > before.Item2);
            Assert.Equal(200, (await b.GetAsync("health/ready")).Status);

            await SubmitAsync(a, token, 45);
            took.Restart();
            var again = await onB.NextAsync(TimeSpan.FromSeconds(20));
            output.WriteLine($"after the outage, A to B: {took.Elapsed.TotalMilliseconds:F1} ms after the reply");
            Assert.Equal(45, (int)JsonNode.Parse(again.Data)!["score"]!);
            Assert.Equal(45, (int)JsonNode.Parse((await onA.NextAsync(TimeSpan.FromSeconds(20))).Data)!["score"]!);
            Assert.False(onA.Events.Reader.TryPeek(out var extra) && extra.EventType != "ping", "one message per new best");
        }
        finally
        {
            await PostgresServer.DropSchemaAsync(schema);
        }
    }

    static PostgresPushBus Bus(TestBackend backend) => backend.Services.GetRequiredService<PostgresPushBus>();

    // Right after a restart a pooled connection may still be the dead one: the service answers 503 once and
    // the request is sent again, as a client would.
    static async Task SubmitAsync(TestBackend backend, string token, int score)
    {
        for (var attempt = 1; ; attempt++)
        {
            var (status, body) = await backend.EventAsync(token, "SUBMIT_SCORE", new JsonObject { ["SCORE"] = score });
            if (status == 200)
            {
                return;
            }
            Assert.True(status == 503 && attempt < 5, $"{status} {body.ToJsonString()}");
            await Task.Delay(200);
        }
    }

    // "down" stops the test server, "up" starts it again on the same port.
    static async Task DatabaseAsync(string script, string what)
    {
        using var run = Process.Start(new ProcessStartInfo("bash", [script, what]) { RedirectStandardError = true })!;
        var errors = await run.StandardError.ReadToEndAsync();
        await run.WaitForExitAsync();
        Assert.True(run.ExitCode == 0, $"the database did not go {what}: {errors}");
        // The test's own idle connections died with the server.
        Npgsql.NpgsqlConnection.ClearAllPools();
    }
}
