using System.Numerics;
using Trovalin.Game.Menus;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

public static partial class MainMenuScene
{
    // The credits and the links their entries open.
    static readonly (string Name, string What, string Url)[] Credits =
    [
        ("Raylib", "window, 3D drawing and sound", "https://www.raylib.com/"),
        ("Raylib-cs", "C# bindings for raylib", "https://github.com/raylib-cs/raylib-cs"),
        ("Jitter Physics 2", "rigid-body physics", "https://github.com/notgiven688/jitterphysics2"),
        (".NET and ASP.NET Core", "runtime and game backend", "https://dotnet.microsoft.com/"),
        ("SQLite", "the backend's embedded store", "https://www.sqlite.org/"),
        ("DejaVu Fonts", "the typeface", "https://dejavu-fonts.github.io/"),
    ];

    static SceneObject BuildCreditPanel(SceneObject canvas, Menu_Controller controller)
    {
        var panel = NewPanel(canvas, "Panel_Credit");
        var credit = panel.AddComponent<MenuCredit>();
        var card = UiKit.Card(panel, "Card", w => w.At(new(0.5f, 0), new(0, 14), new(760, 720 - BannerClearance - 14)));
        Bold(UiKit.Text(card, "Title", "Credits", Theme.TitleSize, Theme.Ink, w => w.At(new(0.5f, 0), new(0, 14), new(600, 56))));
        var intro = UiKit.Text(card, "Intro", "Trovalin is made by the Trovalin team, on the shoulders of these open-source projects:",
            Theme.SmallSize, Theme.Muted, w => w.At(new(0.5f, 0), new(0, 70), new(660, 52)));
        intro.WordWrap = true;

        for (int i = 0; i < Credits.Length; i++)
        {
            var (name, what, url) = Credits[i];
            var entry = UiKit.Button(card, "BTN_Credit_" + i, "", w => w.At(new(0.5f, 0), new(0, 128 + i * 64), new(660, 56)),
                ButtonStyle.Secondary);
            Bold(UiKit.Text(entry.Object, "Name", name, Theme.BodySize - 2, Theme.Navy,
                w => w.At(new(0, 0.5f), new(22, 0), new(300, 36)), TextAlign.Left));
            UiKit.Text(entry.Object, "What", what, Theme.SmallSize - 2, Theme.Muted,
                w => w.At(new(1, 0.5f), new(-22, 0), new(330, 30)), TextAlign.Right);
            entry.AddListener(() => credit.Click_Button(url));
        }

        BackButton(card, controller, w => w.At(new(0.5f, 1), new(0, -18), new(240, 62)));
        UiClips.EntranceOnEnable(card, 0.35f);
        return panel;
    }
}
