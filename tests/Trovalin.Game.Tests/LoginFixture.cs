using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using MimeKit;
using Trovalin.Backend;
using Trovalin.Backend.Options;
using Trovalin.Game.App;
using Trovalin.Game.Online.Login;
using Trovalin.Game.Tests.Support;
using Trovalin.Platform;

namespace Trovalin.Game.Tests;

// The game opened on the "Login" scene over its start-up scene, talking to the real backend on a loopback
// port. Backend replies come from another thread, so the waits here step frames of zero length against a
// real-time limit: the message board's timers stand still while the service works.
public sealed partial class LoginFixture : IAsyncDisposable
{
    LoginFixture(GameTestHost game) => Game = game;

    public GameTestHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public LogCapture Log => Game.Log;
    public EmbeddedBackend Backend => Game.Backend!;
    public string PickupFolder => Backend.Services.GetRequiredService<IOptions<MailOptions>>().Value.PickupFolder;

    public Authentication_Controller Login => Find<Authentication_Controller>()
        ?? throw new InvalidOperationException("The login scene is not loaded.");

    /// <param name="deadBackend">Point the game at a loopback port where nothing listens.</param>
    public static async Task<LoginFixture> StartAsync(IPreferenceStore? preferences = null, bool deadBackend = false,
        IReadOnlyDictionary<string, string?>? backendSettings = null)
    {
        var game = deadBackend
            ? await GameTestHost.StartAsync("Login", backendUrl: $"http://127.0.0.1:{ClosedPort()}/", preferences: preferences, seed: 7)
            : await GameTestHost.StartAsync("Login", backend: true, preferences: preferences, seed: 7, backendSettings: backendSettings);
        var fixture = new LoginFixture(game);
        fixture.WaitForLoginScreen();
        return fixture;
    }

    /// <summary>Steps until the login scene is up and the overlay has gone.</summary>
    public void WaitForLoginScreen()
    {
        Assert.True(Host.StepUntil(() => Active("Login") && Find<Authentication_Controller>() is not null && !Busy, 10),
            "the login screen did not come up");
    }

    public bool Busy => SceneController._Instance?.isShowFade == true;

    public bool Active(string scene) =>
        Host.Engine.Scenes.LoadedScenes.Any(s => s.Name == scene && !s.IsUnloading);

    public T? Find<T>() where T : class =>
        Host.Engine.Scenes.LoadedScenes.Where(s => !s.IsUnloading)
            .SelectMany(s => s.Roots).Select(r => r.GetComponentInChildren<T>()).FirstOrDefault(c => c is not null);

    public void Click(Control control) => Host.Click(control);

    /// <summary>Clicks into a field, empties it with Backspace and types the text, as a person does.</summary>
    public void Type(TextInput input, string text)
    {
        Host.Click(input);
        Assert.True(input.IsFocused, $"{input} did not take the focus");
        Host.Press(Key.End);
        for (int i = input.Text.Length; i > 0; i--) Host.Press(Key.Backspace);
        Host.Step();
        Host.Type(text);
        Host.Step();
        Assert.Equal(text, input.Text);
    }

    /// <summary>Clicks a button that sends a request and waits for its reply to be handled.</summary>
    public void Send(Control button)
    {
        int before = RepliesHandled();
        Click(button);
        Assert.True(Busy, "no request went out: the busy cover did not come up");
        WaitRealTime(() => !Busy || RepliesHandled() > before, "no reply was handled");
    }

    // A successful sign-in leaves the cover up, so its log line marks the reply instead.
    int RepliesHandled() => Log.Count("Player Authenticated...");

    public void WaitRealTime(Func<bool> condition, string what, double seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, what);
            Host.Step(0);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps game time until the main menu has replaced the login scene.</summary>
    public void WaitForMainMenu() =>
        Assert.True(Host.StepUntil(() => Active("MainMenu") && !Active("Login") && !Busy, 10), "the main menu did not come up");

    public string Message => Login.Panel_Parent_Message.ActiveSelf ? Login.TXT_Message.Text : "";

    /// <summary>The reset token of the latest recovery mail to an address.</summary>
    public string TokenMailedTo(string address)
    {
        // The service's outbox sends in the background, a moment after the request.
        MimeMessage? mail = null;
        for (var tries = 0; mail is null && tries < 1500; tries++)
        {
            mail = Directory.Exists(PickupFolder)
                ? Directory.GetFiles(PickupFolder, "*.eml").Order().Select(p => MimeMessage.Load(p))
                    .LastOrDefault(m => m.To.Mailboxes.Any(b => b.Address == address))
                : null;
            if (mail is null) Thread.Sleep(20);
        }
        Assert.NotNull(mail);
        var token = TokenPattern().Match(mail.TextBody ?? "");
        Assert.True(token.Success, "no token in the mail: " + mail.TextBody);
        return token.Value;
    }

    [GeneratedRegex("[0-9A-Z]{4}(-[0-9A-Z]{4}){3}")]
    private static partial Regex TokenPattern();

    /// <summary>Makes an account straight through the service's API, as another player would have.</summary>
    public async Task RegisterAsync(string userName, string password, string email)
    {
        using var http = new HttpClient { BaseAddress = Backend.BaseAddress };
        var reply = await http.PostAsJsonAsync("auth/register", new
        {
            displayName = userName,
            userName,
            password,
            scriptData = new { username = userName, email },
        });
        reply.EnsureSuccessStatusCode();
    }

    static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public static string UniqueName() => "p" + Guid.NewGuid().ToString("N")[..10];

    public ValueTask DisposeAsync() => Game.DisposeAsync();
}
