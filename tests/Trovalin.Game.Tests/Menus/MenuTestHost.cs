using Trovalin.Game.App;
using Trovalin.Game.Menus;
using Trovalin.Game.Tests.Support;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Menus;

/// <summary>The "MainMenu" scene opened directly, with a marker standing in for the play scene.</summary>
static class MenuTestHost
{
    public static Task<GameTestHost> StartAsync(bool backend = false, IPreferenceStore? preferences = null,
        Action<Engine>? configure = null) =>
        GameTestHost.StartAsync(SceneController.MainMenu, backend: backend, preferences: preferences, configure: e =>
        {
            TestScenes.RegisterMarker(e, SceneController.GamePlay);
            configure?.Invoke(e);
        });

    public static Menu_Controller Menu => Menu_Controller._Instance ?? throw new InvalidOperationException("No menu controller.");

    public static T Panel<T>(SceneObject panel) where T : class =>
        panel.GetComponent<T>() ?? throw new InvalidOperationException($"{panel} has no {typeof(T).Name}.");

    /// <summary>The names of the menu's panels that are active now.</summary>
    public static string[] ActivePanels()
    {
        var m = Menu;
        return new[] { m.Panel_Main, m.Panel_Character, m.Panel_Score, m.Panel_Setting, m.Panel_Credit, m.Panel_Daily, m.Panel_Record }
            .Where(p => p.ActiveSelf).Select(p => p.Name).ToArray();
    }

    /// <summary>The button-sound plays asked for so far (each play restarts the effects source).</summary>
    public static int Clicks(GameTestHost game) => game.Audio.AudioSource_Sound.PlayCount;

    /// <summary>Clicks the sub-panel's return control.</summary>
    public static void Back(GameTestHost game, SceneObject panel) =>
        game.Host.Click(panel.GetComponentsInChildren<Button>().Single(b => b.Name == "BTN_Back"));
}
