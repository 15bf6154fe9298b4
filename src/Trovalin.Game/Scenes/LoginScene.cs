using System.Numerics;
using Trovalin.Game.Online.Login;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

/// <summary>
/// The account screens: a supermarket behind glass, the game's title on the left, and on the right one card
/// at a time (how to play, sign in, create an account, set a new password), with the message board on top.
/// </summary>
public static partial class LoginScene
{
    public const string Name = "Login";

    // The two columns keep a fixed distance from the middle of the canvas, so they never overlap, from 4:3 to ultrawide.
    const float ColumnOffset = 280;
    const float TitleTop = 56, TitleWidth = 520, TitleHeight = 290;
    static readonly Vector2 CardPlace = new(ColumnOffset, 0);

    public static void Build(Scene scene)
    {
        BuildBackdrop(scene);

        var controllerObject = new SceneObject("Authentication_Controller", scene);
        var c = controllerObject.AddComponent<Authentication_Controller>();

        var canvas = UiKit.Canvas(scene, "Login Canvas");
        // The title and the cards sit side by side across the reference width: a narrow window (half a screen)
        // or an ultrawide one must still show them whole.
        canvas.GetComponent<Canvas>()!.FitReference = true;
        BuildTitle(canvas);

        BuildModePanel(canvas, c);
        BuildSignInPanel(canvas, c);
        BuildSignUpPanel(canvas, c);
        BuildResetPanel(canvas, c);
        BuildMessageBoard(canvas, c);

        var keys = controllerObject.AddComponent<LoginKeyboard>();
        keys.Controller = c;
    }

    // The title sits high on the left, leaving the lower left to the cashier waiting at the till.
    static void BuildTitle(SceneObject canvas)
    {
        var title = UiKit.Group(canvas, "Title",
            w => w.At(new Vector2(0.5f, 0), new Vector2(-ColumnOffset, TitleTop), new Vector2(TitleWidth, TitleHeight), new Vector2(0.5f, 0)));
        var plate = UiKit.Panel(title, "Plate", w => w.Fill(), Theme.Navy.WithAlpha(0.9f), 36);
        plate.GetComponent<UiImage>()!.RaycastTarget = false;
        var name = UiKit.Text(title, "Name", "TROVALIN", 84, Theme.Yellow, Top(30, 104, 500));
        name.Shadow = true;
        name.Bold = true;
        var tag = UiKit.Text(title, "Tagline", GameTexts.Tagline, Theme.BodySize + 2, Theme.Paper, Top(140, 40, 500));
        tag.Shadow = true;
        var stripe = UiKit.Panel(title, "Stripe", Top(190, 6, 240), Theme.Green, 3);
        stripe.GetComponent<UiImage>()!.RaycastTarget = false;
        var hint = UiKit.Text(title, "Hint", "Sign in to keep your best score and your boosters,\nor jump straight in as a guest.",
            Theme.SmallSize, new Color(0.85f, 0.9f, 1f), Top(214, 56, 500));
        hint.WordWrap = true;
    }

    /// <summary>A row of a card: centred, <paramref name="y"/> units below its top edge.</summary>
    static Action<Widget> Top(float y, float height, float width) =>
        w => w.At(new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(width, height), new Vector2(0.5f, 0));

    /// <summary>A widget inside a row, offset from the row's centre.</summary>
    static Action<Widget> TopAt(float x, float y, float height, float width) =>
        w => w.At(new Vector2(0.5f, 0), new Vector2(x, y), new Vector2(width, height), new Vector2(0.5f, 0));

    static SceneObject Card(SceneObject canvas, string name, float height, string heading)
    {
        var card = UiKit.Card(canvas, name, w => w.At(Centre, CardPlace, new Vector2(CardWidth, height)));
        UiKit.Text(card, "Heading", heading, Theme.HeadingSize + 4, Theme.Navy, Top(26, 48, CardWidth - 60));
        var rule = UiKit.Panel(card, "Rule", Top(80, 4, 64), Theme.Green, 2);
        rule.GetComponent<UiImage>()!.RaycastTarget = false;
        card.AddComponent<PanelEntrance>();
        return card;
    }

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    const float CardWidth = 500;
    const float FieldWidth = 420;
    const float FieldHeight = 80;
}
