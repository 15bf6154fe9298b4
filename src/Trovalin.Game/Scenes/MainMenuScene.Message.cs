using System.Numerics;
using Trovalin.Game.Menus;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

public static partial class MainMenuScene
{
    // The message board lies over every panel and lets clicks pass around it.
    static void BuildMessageBoard(SceneObject canvas, Menu_Controller controller)
    {
        var container = UiKit.Group(canvas, "Panel_Parent_Message");
        var board = UiKit.Panel(container, "Panel_Board_Message", w => w.At(new(0.5f, 0.5f), new(0, 0), new(640, 170)),
            Theme.Navy.WithAlpha(0.96f), 28);
        var image = board.GetComponent<UiImage>()!;
        image.OutlineColor = Theme.Yellow;
        image.OutlineThickness = 4;
        var text = UiKit.Text(board, "TXT_Message", "", Theme.BodySize, Theme.Paper, w => w.Fill(24));
        text.WordWrap = true;
        UiClips.AppearDisappear(board, 0.3f);

        controller.Panel_Parent_Message = container;
        controller.Panel_Board_Message = board;
        controller.TXT_Message = text;
        container.SetActive(false);
    }
}
