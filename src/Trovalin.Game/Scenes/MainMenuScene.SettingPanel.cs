/*
 * Builds the settings card with three switches for sound, music and vibration. Switch makes one
 * button with two stacked faces from SwitchFace, one for on and one for off, and gives both to an
 * OnOffButtonController. The finished buttons go to the MenuSound component on the panel.
 */
using System.Numerics;
using Trovalin.Game.Content.Icons;
using Trovalin.Game.Menus;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

public static partial class MainMenuScene
{
    static SceneObject BuildSettingPanel(SceneObject canvas, Menu_Controller controller)
    {
        var panel = NewPanel(canvas, "Panel_Setting");
        var card = UiKit.Card(panel, "Card", w => w.At(new(0.5f, 0.5f), Vector2.Zero, new(720, 470)));
        Bold(UiKit.Text(card, "Title", "Settings", Theme.TitleSize, Theme.Ink, w => w.At(new(0.5f, 0), new(0, 26), new(600, 56))));

        // The switches are wired before MenuSound wakes: it adds its listeners when it is created.
        var buttons = new Button[3];
        // Switches are 170 wide and 220 apart, so 50 lies between them and the row spans 610 of
        // the card's 720.
        buttons[0] = Switch(card, "BTN_Sound", "Sound", -220, Icons.SoundOn, Icons.SoundOff);
        buttons[1] = Switch(card, "BTN_Music", "Music", 0, Icons.MusicOn, Icons.MusicOff);
        buttons[2] = Switch(card, "BTN_Vibration", "Vibration", 220, Icons.Vibration, Icons.VibrationOff);
        var settings = panel.AddComponent<MenuSound>();
        settings.BTN_Sound = buttons[0];
        settings.BTN_Music = buttons[1];
        settings.BTN_Vibration = buttons[2];

        BackButton(card, controller, w => w.At(new(0.5f, 1), new(0, -28), new(240, 70)));
        UiClips.EntranceOnEnable(card, 0.35f);
        return panel;
    }

    static Button Switch(SceneObject card, string name, string caption, float x, Picture on, Picture off)
    {
        var o = UiKit.Group(card, name, w => w.At(new(0.5f, 0), new(x, 108), new(170, 170)));
        var button = o.AddComponent<Button>();
        var state = o.AddComponent<OnOffButtonController>();
        // Both faces fill the same square, so only one can be seen properly at a time; the
        // controller holds both in order to choose.
        state.Image_On = SwitchFace(o, "Image_On", "ON", Theme.Green, Theme.GreenDark, Theme.Paper, on, Color.White);
        state.Image_Off = SwitchFace(o, "Image_Off", "OFF", Color.FromHex("#D9DDE6"), Theme.Muted, Theme.Muted, off, new Color(1, 1, 1, 0.45f));
        button.TargetGraphic = state.Image_On;
        // Measured from the switch's bottom edge, 46 puts the caption below it: being 36 high, it
        // starts 10 under the switch.
        UiKit.Text(o, "Caption", caption, Theme.BodySize, Theme.Ink, w => w.At(new(0.5f, 1), new(0, 46), new(200, 36), new(0.5f, 1)));
        return button;
    }

    /// <summary>
    /// ink colours only the word; the icon takes its own tint, which is how the off face fades its
    /// picture to an alpha of 0.45.
    /// </summary>
    static UiImage SwitchFace(SceneObject o, string name, string state, Color face, Color outline, Color ink, Picture icon, Color iconTint)
    {
        var image = UiKit.Panel(o, name, w => w.Fill(), face, 34).GetComponent<UiImage>()!;
        image.OutlineColor = outline;
        image.OutlineThickness = 4;
        image.RaycastTarget = false;
        UiKit.Image(image.Object, "Icon", icon, w => w.At(new(0.5f, 0), new(0, 18), new(88, 88)), iconTint);
        Bold(UiKit.Text(image.Object, "State", state, Theme.HeadingSize, ink, w => w.At(new(0.5f, 1), new(0, -18), new(150, 40))));
        return image;
    }
}
