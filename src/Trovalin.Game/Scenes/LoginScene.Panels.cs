/*
 * Builds the four cards of the account screens and the message board shown over them.
 * LoginScene.Build calls the five Build methods with one shared canvas and controller, and each
 * stores its card and controls in the controller's fields, which tie the widgets to the code that
 * reacts to them. FieldAt stacks the input fields from two constants, and ButtonRow closes the
 * three form cards. No click handler is attached here, and of the objects built only the message
 * overlay is switched off.
 */
using System.Numerics;
using Trovalin.Game.Content.Icons;
using Trovalin.Game.Online.Login;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

// The four cards of the account screens; the order of the fields in each is also their Tab order. The tallest
// card ends above the banner advert that guests see at the bottom of the screen.
public static partial class LoginScene
{
    /// <summary>
    /// Measured from the card's top edge. The green rule under the heading ends at 84, so 20 units
    /// stay free above the first field.
    /// </summary>
    const float FirstField = 104;
    /// <summary>
    /// FieldHeight, 80, plus a gap of 6. Changing it moves the button rows as well, but not the
    /// card heights, which are typed in by hand.
    /// </summary>
    const float FieldStep = 86;

    static void BuildModePanel(SceneObject canvas, Authentication_Controller c)
    {
        // The buttons start at 152, 252 and 352 and are 80 tall, and the note runs from 440 to
        // 466, so a height of 482 leaves 16 below it.
        var card = Card(canvas, "Panel_Mode", 482, "Welcome!");
        UiKit.Text(card, "Question", "How would you like to play?", Theme.BodySize, Theme.Muted, Top(100, 34, FieldWidth));
        c.Panel_Mode = card;
        c.BTN_GUEST_MODE = BigButton(card, "BTN_GUEST_MODE", "Play as guest", Icons.Play, 152, ButtonStyle.Gold);
        c.BTN_LOGIN_MODE = BigButton(card, "BTN_LOGIN_MODE", "Sign in", Icons.User, 252, ButtonStyle.Primary);
        c.BTN_REGISTER_MODE = BigButton(card, "BTN_REGISTER_MODE", "Create account", Icons.Star, 352, ButtonStyle.Secondary, Color.White);
        UiKit.Text(card, "Note", "Guests play with adverts and without boosters.", Theme.SmallSize - 2, Theme.Muted, Top(440, 26, FieldWidth));
    }

    /// <summary>The pictures the cards' buttons show, made ahead of the scene.</summary>
    public static IReadOnlyList<Picture> ButtonIcons => [Icons.Play, Icons.User, Icons.Star, Icons.ArrowLeft];

    static Button BigButton(SceneObject card, string name, string label, Picture icon, float y, ButtonStyle style, Color? iconTint = null) =>
        UiKit.Button(card, name, label, icon, Top(y, 80, FieldWidth), style, Theme.BodySize + 4, iconTint);

    static void BuildSignInPanel(SceneObject canvas, Authentication_Controller c)
    {
        var card = Card(canvas, "Panel_IN", 440, "Sign in");
        c.Panel_IN = card;
        c.Input_UserName_IN = UiKit.Field(card, "Input_UserName_IN", "User name", "Your user name", FieldAt(0));
        c.Input_Password_IN = UiKit.Field(card, "Input_Password_IN", "Password", "Your password", FieldAt(1), password: true);
        // The second field ends at 270, so this row starts at 104 + 172 + 4 = 280. The buttons
        // follow 68 lower, from 348 to 408, inside the 440 of the card.
        float row = FirstField + 2 * FieldStep + 4;
        // TopAt takes the height before the width, and x is the offset of the widget's middle: the
        // toggle spans -210 to 0 and the link 30 to 210, so their outer edges meet those of the
        // 420 wide fields.
        c.Toggle_Remember = UiKit.Toggle(card, "Toggle_Remember", "Remember me", TopAt(-105, row, 44, 210), isOn: true);
        c.BTN_FORGOT_IN = UiKit.LinkButton(card, "BTN_FORGOT_IN", "Forgot password?", TopAt(120, row, 44, 180));
        (c.BTN_BACK_IN, c.BTN_SIGN_IN) = ButtonRow(card, "BTN_BACK_IN", "BTN_SIGN_IN", "Sign in", row + 68);
    }

    static void BuildSignUpPanel(SceneObject canvas, Authentication_Controller c)
    {
        // Four fields end at 442 and the buttons run from 460 to 520, which leaves 26 at the
        // bottom.
        var card = Card(canvas, "Panel_UP", 546, "Create account");
        c.Panel_UP = card;
        c.Input_UserName_UP = UiKit.Field(card, "Input_UserName_UP", "User name", "Pick a user name", FieldAt(0));
        c.Input_EmailAddres = UiKit.Field(card, "Input_EmailAddres", "E-mail address", "For a password reset", FieldAt(1));
        c.Input_EmailAddres.CharacterLimit = 254;
        c.Input_Password_UP = UiKit.Field(card, "Input_Password_UP", "Password", "Choose a password", FieldAt(2), password: true);
        c.Input_Confirm_UP = UiKit.Field(card, "Input_Confirm_UP", "Password again", "Type it once more", FieldAt(3), password: true);
        (c.BTN_BACK_UP, c.BTN_SIGN_UP) = ButtonRow(card, "BTN_BACK_UP", "BTN_SIGN_UP", "Create account", FirstField + 4 * FieldStep + 12);
    }

    /// <summary>
    /// Takes the same four slots, height and button row as BuildSignUpPanel. Adding or dropping a
    /// field means changing the card height, the FieldAt indexes and the factor 4 together.
    /// </summary>
    static void BuildResetPanel(SceneObject canvas, Authentication_Controller c)
    {
        var card = Card(canvas, "Panel_ResetPass", 546, "New password");
        c.Panel_ResetPass = card;
        c.Input_Token_Reset = UiKit.Field(card, "Input_Token_Reset", "Code from the e-mail", "XXXX-XXXX-XXXX-XXXX", FieldAt(0));
        c.Input_UserName_Reset = UiKit.Field(card, "Input_UserName_Reset", "User name", "Your user name", FieldAt(1));
        c.Input_Password_Reset = UiKit.Field(card, "Input_Password_Reset", "New password", "Choose a new password", FieldAt(2), password: true);
        c.Input_Confirm_Reset = UiKit.Field(card, "Input_Confirm_Reset", "New password again", "Type it once more", FieldAt(3), password: true);
        (c.BTN_BACK_RESET, c.BTN_RESET_PASS) = ButtonRow(card, "BTN_BACK_RESET", "BTN_RESET_PASS", "Set password", FirstField + 4 * FieldStep + 12);
    }

    /// <summary>
    /// Index 0 gives a top of 104 and index 3 gives 362. Two fields of one card with the same index
    /// would lie on top of each other.
    /// </summary>
    static Action<Widget> FieldAt(int index) => Top(FirstField + index * FieldStep, FieldHeight, FieldWidth);

    // Back on the left, the panel's own action on the right, the wider and brighter of the two.
    static (Button Back, Button Action) ButtonRow(SceneObject card, string backName, string actionName, string actionLabel, float y)
    {
        // Back spans -210 to -70 and the action -50 to 210: a gap of 20, with both outer edges in
        // line with the fields.
        var back = UiKit.Button(card, backName, "Back", Icons.ArrowLeft, TopAt(-140, y, 60, 140), ButtonStyle.Secondary, Theme.BodySize - 2);
        var action = UiKit.Button(card, actionName, actionLabel, TopAt(80, y, 60, 260), ButtonStyle.Primary);
        return (back, action);
    }

    static void BuildMessageBoard(SceneObject canvas, Authentication_Controller c)
    {
        // The overlay lets clicks through: the player can retype while a message is up.
        var overlay = UiKit.Group(canvas, "Panel_Parent_Message");
        UiKit.GroupOf(overlay).BlocksRaycasts = false;
        // Under the title in the left column: clear of the title and of the card the player is filling in.
        var board = UiKit.Panel(overlay, "Panel_Board_Message",
            w => w.At(new Vector2(0.5f, 0), new Vector2(-ColumnOffset, TitleTop + TitleHeight + 18), new Vector2(TitleWidth, 88), new Vector2(0.5f, 0)),
            Theme.Navy, 22);
        var face = board.GetComponent<UiImage>()!;
        face.OutlineColor = Theme.Yellow;
        face.OutlineThickness = 4;
        UiClips.AppearDisappear(board);
        var text = UiKit.Text(board, "TXT_Message", "", Theme.BodySize - 2, Theme.Paper, w => w.Fill(14));
        text.WordWrap = true;
        c.Panel_Parent_Message = overlay;
        c.Panel_Board_Message = board;
        c.TXT_Message = text;
        // An inactive parent hides the board too, so showing a message means activating this
        // overlay as well as setting the text.
        overlay.SetActive(false);
    }
}
