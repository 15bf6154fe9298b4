using System.Numerics;
using Trovalin.Game;
using Trovalin.Game.Online.Login;
using Trovalin.Platform;

namespace Trovalin.Tests.Support;

/// <summary>Where widgets sit in a window of a given size: the real scenes laid out in a headless engine.</summary>
public static class SceneLayout
{
    /// <summary>A headless engine of the window's size with the scene loaded and a moment of it run.</summary>
    public static HeadlessHost Open(string scene, (int Width, int Height) size)
    {
        var host = new HeadlessHost(width: size.Width, height: size.Height);
        GameSetup.Register(host.Engine);
        host.Engine.Scenes.LoadScene(scene);
        host.StepSeconds(0.5f);
        return host;
    }

    public static Vector2 Centre(HeadlessHost host, Component c) => Centre(host, c.Object);

    public static Vector2 Centre(HeadlessHost host, SceneObject o) => host.Engine.Ui.ScreenCenter(o.GetComponent<Widget>()!);

    /// <summary>The first component of that type in the active scene.</summary>
    public static T Find<T>(HeadlessHost host) where T : class =>
        host.Engine.Scenes.ActiveScene!.AllObjects().Select(o => o.GetComponent<T>()).First(c => c is not null)!;

    /// <summary>An object of that name in the loaded scenes or among those kept across them.</summary>
    public static SceneObject Named(HeadlessHost host, string name) =>
        host.Engine.Scenes.LoadedScenes.Concat([host.Engine.Scenes.PersistentScene]).SelectMany(s => s.AllObjects()).First(o => o.Name == name);

    /// <summary>The login screen's buttons and fields, by their names on the controller, each read with its card at rest.</summary>
    public static Dictionary<string, Vector2> Login((int Width, int Height) size)
    {
        var host = Open("Login", size);
        var c = Find<Authentication_Controller>(host);
        var at = new Dictionary<string, Vector2>();
        void Read(Action open, params (string Name, Component Widget)[] widgets)
        {
            open();
            host.StepSeconds(1); // past the card's entrance
            foreach (var (name, w) in widgets) at[name] = Centre(host, w);
        }
        Read(c.goto_mode, (nameof(c.BTN_GUEST_MODE), c.BTN_GUEST_MODE), (nameof(c.BTN_LOGIN_MODE), c.BTN_LOGIN_MODE),
            (nameof(c.BTN_REGISTER_MODE), c.BTN_REGISTER_MODE));
        Read(c.goto_register, (nameof(c.BTN_SIGN_UP), c.BTN_SIGN_UP));
        Read(c.goto_login, (nameof(c.Input_UserName_IN), c.Input_UserName_IN), (nameof(c.Input_Password_IN), c.Input_Password_IN));
        return at;
    }
}
