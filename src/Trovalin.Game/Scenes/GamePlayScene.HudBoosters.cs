using System.Numerics;
using Trovalin.Game.Content.Icons;
using Trovalin.Game.InGameUi;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.Scenes;

// The three booster buttons down the right edge: a round icon button with a fill that grows while the booster
// runs, a count badge ("X3") and a caption. "Disappear" takes a spent button out of use at once and then shrinks
// it away.
public static partial class GamePlayScene
{
    const float Size = 84;
    const float Spacing = 118;

    // The fill cuts its picture: a disc keeps the rising level inside the round button.
    static readonly Lazy<Picture> Disc = new(() => new Picture("BoosterFill", 128, 128, Color.Clear).Circle(64, 64, 63, Color.White));

    static void BuildHudBoosters(SceneObject canvas, GameUIController hud)
    {
        var column = UiKit.Group(canvas, "Boosters", w => w.At(new Vector2(1, 0.5f), new Vector2(-20, 40), new Vector2(Size + 24, Spacing * 3), new Vector2(1, 0.5f)));
        hud.BTN_SLOW_MOTION = Booster(column, "BTN_SLOW_MOTION", Icons.SlowMotion, "SLOW", 0);
        hud.BTN_MAGNET = Booster(column, "BTN_MAGNET", Icons.Magnet, "MAGNET", 1);
        hud.BTN_GOLDEN_APPLE = Booster(column, "BTN_GOLDEN_APPLE", Icons.GoldenApple, "+LIFE", 2);
    }

    static Button Booster(SceneObject column, string name, Picture icon, string caption, int index)
    {
        var slot = UiKit.Group(column, name + "_Slot", w => w.At(new Vector2(0.5f, 0), new Vector2(0, index * Spacing), new Vector2(Size + 24, Spacing), new Vector2(0.5f, 0)));
        var b = UiKit.IconButton(slot, name, icon, w => w.At(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(Size, Size), new Vector2(0.5f, 0)), ButtonStyle.Secondary);
        var face = b.Object.GetComponent<UiImage>()!;
        face.OutlineColor = Theme.Yellow;
        face.OutlineThickness = 4;

        // Child 1: the fill, a tinted disc over the icon that rises from the bottom as the booster runs.
        var fill = UiKit.Image(b.Object, "Fill", Disc.Value, w => w.Fill(4), Theme.Navy.WithAlpha(0.5f));
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0;

        // Child 2: the count badge.
        var count = UiKit.Text(b.Object, "Count", "X0", Theme.SmallSize, Theme.Paper,
            w => w.At(new Vector2(1, 1), new Vector2(10, 8), new Vector2(48, 30), new Vector2(1, 1)));
        count.Bold = true;
        var badge = count.Object.AddComponent<UiImage>();
        badge.Color = Theme.Red;
        badge.CornerRadius = 15;
        badge.OutlineColor = Theme.Paper;
        badge.OutlineThickness = 2;
        badge.RaycastTarget = false;

        var pill = UiKit.Panel(b.Object, "Caption", w => w.At(new Vector2(0.5f, 1), new Vector2(0, 29), new Vector2(Size, 22), new Vector2(0.5f, 1)),
            Theme.Navy.WithAlpha(0.85f), 11);
        pill.GetComponent<UiImage>()!.RaycastTarget = false;
        UiKit.Text(pill, "Text", caption, 14, Theme.Paper, w => w.Fill()).Bold = true;

        Disappearing(b);
        return b;
    }

    static void Disappearing(Button button)
    {
        var o = button.Object;
        var w = o.GetComponent<Widget>()!;
        var group = UiKit.GroupOf(o);
        var animator = UiClips.AnimatorOf(o);
        animator.OnTrigger("Disappear", new AnimationClip("Disappear", 0.35f, t =>
        {
            // Out of use from the first frame: a spent button must not be pressed again while it goes.
            button.Interactable = false;
            group.BlocksRaycasts = false;
            float s = 1 + 0.25f * MathF.Sin(MathF.Min(t * 2, 1) * MathF.PI) - t * t;
            w.Scale = new Vector2(MathF.Max(s, 0), MathF.Max(s, 0));
            group.Alpha = 1 - t;
            if (t >= 1) o.SetActive(false);
        }));
    }
}
