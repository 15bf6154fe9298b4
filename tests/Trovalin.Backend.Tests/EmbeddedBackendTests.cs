/*
 * Checks the service when it is hosted inside the calling process through
 * EmbeddedBackend.StartAsync. One test runs it twice over the same database file to show that
 * accounts survive and that a sign-in renews an old password hash. The other opens the listening
 * socket first and hands it to the service later. Both keep database and mail in a temporary
 * folder.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

public sealed class EmbeddedBackendTests
{
    [Fact]
    public async Task A_restarted_service_keeps_its_players_and_rehashes_old_passwords_with_more_rounds()
    {
        using var folder = new TempFolder();
        var name = TestBackend.UniqueName();
        var options = new EmbeddedBackendOptions
        {
            DatabasePath = folder.File("data/trovalin.db"),
            MailPickupFolder = folder.File("mail"),
            PasswordIterationsForTests = 1000,
        };

        // Leaving this block stops the first service, so the second one starts from what is on
        // disk alone.
        await using (var first = await EmbeddedBackend.StartAsync(options))
        {
            Assert.True(first.BaseAddress.IsLoopback);
            Assert.NotEqual(0, first.BaseAddress.Port);
            using var http = new HttpClient { BaseAddress = first.BaseAddress };
            var reply = await http.PostAsync("auth/register", Json(new JsonObject
            {
                ["displayName"] = name,
                ["userName"] = name,
                ["password"] = "pw",
                ["scriptData"] = new JsonObject { ["email"] = "a@example.com" },
            }));
            Assert.True(reply.IsSuccessStatusCode);
        }
        Assert.StartsWith("pbkdf2-sha256$1000$", StoredHash(options.DatabasePath, name));

        // Only the round count differs from the first run. The hash can be renewed only during a
        // sign-in, when the plain password is at hand, so the account request below is what moves
        // it from 1000 to 2000 rounds.
        await using (var second = await EmbeddedBackend.StartAsync(options with { PasswordIterationsForTests = 2000 }))
        {
            using var http = new HttpClient { BaseAddress = second.BaseAddress };
            var reply = await http.PostAsync("auth/account", Json(new JsonObject { ["userName"] = name, ["password"] = "pw" }));
            Assert.True(reply.IsSuccessStatusCode);
        }
        Assert.StartsWith("pbkdf2-sha256$2000$", StoredHash(options.DatabasePath, name));
    }

    [Fact]
    public async Task A_request_sent_to_the_reserved_port_before_the_service_is_up_is_answered_once_it_is()
    {
        using var folder = new TempFolder();
        // The socket is already listening, so the system accepts connections and holds the early
        // request until the service starts to read.
        var socket = EmbeddedBackend.OpenLoopbackListener();
        var address = EmbeddedBackend.AddressOf(socket);
        using var http = new HttpClient { BaseAddress = address };
        var early = http.GetAsync("health");
        await Task.Delay(100);
        Assert.False(early.IsCompleted);

        await using var backend = await EmbeddedBackend.StartAsync(new EmbeddedBackendOptions
        {
            DatabasePath = folder.File("data/trovalin.db"),
            MailPickupFolder = folder.File("mail"),
            ListenSocket = socket,
        });
        // The same address shows that the service took over the given socket instead of opening
        // its own.
        Assert.Equal(address, backend.BaseAddress);
        Assert.True((await early).IsSuccessStatusCode);
    }

    static StringContent Json(JsonNode body) => new(body.ToJsonString(), System.Text.Encoding.UTF8, "application/json");

    static string StoredHash(string db, string userName)
    {
        // Without pooling the file is released as soon as the connection closes, so it does not
        // hinder the next start or the folder's removal.
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT password_hash FROM players WHERE user_name = $u";
        cmd.Parameters.AddWithValue("$u", userName);
        return (string)cmd.ExecuteScalar()!;
    }
}
