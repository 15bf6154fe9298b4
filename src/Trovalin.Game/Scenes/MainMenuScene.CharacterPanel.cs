/*
 * Builds the menu panel where the player picks a cashier, laid out around the 3D stage. The
 * carousel gets the stage, the cashier templates and the two walk paths, mostly from the World
 * record, so the world has to be built first. The arrow buttons drive the carousel, the label in
 * the header holds a reference to that same carousel, and Play leaves the panel through the menu
 * controller's Click_StartGame.
 */
using System.Numerics;
using Trovalin.Game.Content.Characters;
using Trovalin.Game.Content.Icons;
using Trovalin.Game.Menus;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

public static partial class MainMenuScene
{
    // The panel is see-through: the stage and its cashier are the picture, the controls sit around them.
    static SceneObject BuildCharacterPanel(SceneObject canvas, Menu_Controller controller, World world)
    {
        var panel = NewPanel(canvas, "Panel_Character");
        var carousel = panel.AddComponent<MenuSelectCharacter>();
        carousel.Parent_Characters = world.Stage;
        carousel.Prefabs_Character = CharacterCatalogue.Templates;
        carousel.Path_Enter = world.PathEnter;
        carousel.Path_Exit = world.PathExit;

        // At takes an anchor, an offset and a size, with y growing downwards: anchor (0.5, 0) and
        // offset (0, 28) hang the header 28 below the top centre, while Play's anchor (1, 1) needs
        // negative offsets to come in from the bottom right corner.
        var header = UiKit.Panel(panel, "Header", w => w.At(new(0.5f, 0), new(0, 28), new(520, 118)), Theme.Navy.WithAlpha(0.82f), 30);
        Bold(UiKit.Text(header, "Title", "Choose your cashier", Theme.HeadingSize, Theme.Yellow, w => w.At(new(0.5f, 0), new(0, 10), new(500, 44))));
        var label = panel.AddComponent<CharacterNameLabel>();
        label.Carousel = carousel;
        label.TXT_Name = Bold(UiKit.Text(header, "TXT_Name", "", Theme.TitleSize, Theme.Paper, w => w.At(new(0.5f, 0), new(0, 56), new(300, 50))));
        // Light on the navy header, as the name is, only smaller.
        label.TXT_Count = Bold(UiKit.Text(header, "TXT_Count", "", Theme.SmallSize + 2, Theme.Cream.WithAlpha(0.85f),
            w => w.At(new(1, 0), new(-24, 68), new(90, 32)), TextAlign.Right));
        UiClips.EntranceOnEnable(header, 0.4f);

        var left = UiKit.IconButton(panel, "BTN_Left", Icons.ArrowLeft, w => w.At(new(0.5f, 0.5f), new(-300, 0), new(104, 104)), ButtonStyle.Gold);
        left.AddListener(carousel.Click_Left);
        // The key is bound to the button rather than to Click_Left, so key and click share one
        // listener.
        KeyShortcut.Bind(left, Key.Left);
        var right = UiKit.IconButton(panel, "BTN_Right", Icons.ArrowRight, w => w.At(new(0.5f, 0.5f), new(300, 0), new(104, 104)), ButtonStyle.Gold);
        right.AddListener(carousel.Click_Right);
        KeyShortcut.Bind(right, Key.Right);

        // Bottom right, clear of the stage and the cashier's feet.
        var play = Bold(UiKit.Button(panel, "BTN_Play", "PLAY", w => w.At(new(1, 1), new(-40, -36), new(330, 96)), ButtonStyle.Primary, 46));
        UiKit.WithIcon(play, Icons.Play, 60, 30);
        play.AddListener(controller.Click_StartGame);
        KeyShortcut.Bind(play, Key.Enter);
        UiClips.EntranceOnEnable(play.Object, 0.45f);

        BackButton(panel, controller, w => w.At(new(0, 1), new(36, -44), new(180, 72)));
        return panel;
    }
}
