/*
 * Builds the menu's message board and hands the container, the board and the text to the menu
 * controller as separate fields. The container starts hidden and has to be switched on for a
 * message to show, while the board inside it carries the animation.
 */
using System.Numerics;
using Trovalin.Game.Content.Icons;
using Trovalin.Game.Menus;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

public static partial class MainMenuScene
{
    // The message board lies over every panel, beside the main panel's sidebar, and lets clicks pass around it.
    static void BuildMessageBoard(SceneObject canvas, Menu_Controller controller)
    {
        var container = UiKit.Group(canvas, "Panel_Parent_Message");
        var board = UiKit.Panel(container, "Panel_Board_Message", w => w.At(new(0.5f, 0.5f), new(254, 40), new(660, 170)),
            Theme.Navy.WithAlpha(0.97f), 28);
        var image = board.GetComponent<UiImage>()!;
        image.OutlineColor = Theme.Yellow;
        image.OutlineThickness = 4;
        UiKit.Image(board, "Icon", Icons.Info, w => w.At(new(0, 0.5f), new(28, 0), new(64, 64)));
        var text = UiKit.Text(board, "TXT_Message", "", Theme.BodySize, Theme.Paper, w =>
        {
            // Fill sets the stretch and the next two lines override its margins. Negative sizes
            // come off the board's 660 by 170, so the text is 528 by 130 and runs from x 112 to
            // 640, 20 clear of the icon and the right edge.
            w.Fill(20);
            w.Position = new(46, 0);
            w.Size = new(-132, -40);
        });
        text.WordWrap = true;
        UiClips.AppearDisappear(board, 0.3f);

        controller.Panel_Parent_Message = container;
        controller.Panel_Board_Message = board;
        controller.TXT_Message = text;
        container.SetActive(false);
    }
}
