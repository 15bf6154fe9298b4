using Trovalin.Game.App;
using Trovalin.Game.Content.Icons;
using Trovalin.Game.Menus;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>
/// The main menu: a supermarket seen through a camera gliding along a path, with the menu's panels over
/// it, one at a time, and the character stage that the camera turns to while the carousel is open.
/// </summary>
public static partial class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(Scene scene)
    {
        var world = BuildWorld(scene);
        var canvas = UiKit.Canvas(scene, "Menu Canvas");
        // The cards use most of the reference height; they must fit a wide or a square window whole.
        canvas.GetComponent<Canvas>()!.FitReference = true;

        var controller = new SceneObject("Menu_Controller", scene).AddComponent<Menu_Controller>();
        controller.Path_Environ = world.CameraPath;
        controller.MainCamera = world.Camera;

        controller.Panel_Main = BuildMainPanel(canvas, controller);
        controller.Panel_Character = BuildCharacterPanel(canvas, controller, world);
        controller.Panel_Score = BuildScorePanel(canvas, controller);
        controller.Panel_Setting = BuildSettingPanel(canvas, controller);
        controller.Panel_Credit = BuildCreditPanel(canvas, controller);
        controller.Panel_Daily = BuildDailyPanel(canvas, controller);
        controller.Panel_Record = BuildRecordPanel(canvas, controller);
        BuildMessageBoard(canvas, controller);
    }

    // A menu card headed by its gold title between two copies of its icon.
    static SceneObject TitledMenuCard(SceneObject panel, float width, string title, string iconName, Picture icon, float iconOffset)
    {
        var card = MenuCard(panel, width);
        Bold(UiKit.Text(card, "Title", title, Theme.TitleSize, Theme.Yellow, w => w.At(new(0.5f, 0), new(0, 14), new(600, 56))));
        UiKit.Image(card, iconName, icon, w => w.At(new(0.5f, 0), new(-iconOffset, 16), new(52, 52)));
        UiKit.Image(card, iconName + "2", icon, w => w.At(new(0.5f, 0), new(iconOffset, 16), new(52, 52)));
        return card;
    }

    static SceneObject MenuCard(SceneObject panel, float width)
    {
        var card = UiKit.Panel(panel, "Card", w => w.At(new(0.5f, 0), new(0, 14), new(width, 720 - BannerClearance - 14)), Theme.Navy.WithAlpha(0.97f), 30);
        var image = card.GetComponent<UiImage>()!;
        image.OutlineColor = Theme.Yellow;
        image.OutlineThickness = 4;
        return card;
    }

    // Every panel starts hidden: the controller opens the main one before the first frame, and a panel
    // does its work (sound, requests) when it is enabled.
    static SceneObject NewPanel(SceneObject canvas, string name)
    {
        var panel = UiKit.Group(canvas, name);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Sets a button's label in the bold face.</summary>
    static Button Bold(Button button)
    {
        if (button.Object.Find("Label")?.GetComponent<UiText>() is { } label) label.Bold = true;
        return button;
    }

    static UiText Bold(UiText text)
    {
        text.Bold = true;
        return text;
    }

    // A guest's advert banner sits at the bottom in the middle; no control may lie under it.
    const float BannerClearance = 94;

    // The return control every sub-panel carries.
    static Button BackButton(SceneObject parent, Menu_Controller controller, Action<Widget> layout)
    {
        var back = UiKit.WithIcon(UiKit.Button(parent, "BTN_Back", "Back", layout, ButtonStyle.Secondary), Icons.ArrowLeft, 36);
        // The main panel makes no sound when it opens, so the way back is heard here.
        back.AddListener(() => AudioManager._Instance?.Play_Sound(TYPE_SOUND.BUTTON));
        back.AddListener(controller.Show_Main);
        KeyShortcut.Bind(back, Key.Escape);
        return back;
    }
}
