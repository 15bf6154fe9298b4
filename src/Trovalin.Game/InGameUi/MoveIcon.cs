using System.Numerics;
using Trovalin.Game.Ui;
using Trovalin.Platform;

namespace Trovalin.Game.InGameUi;

/// <summary>The flying reward icon: it pops up in the middle and flies to the score ("MoveCoin") or the lives ("MoveLife").</summary>
public static class MoveIcon
{
    const float Seconds = 0.9f;

    public static void Build(SceneObject canvas, GameUIController hud)
    {
        var image = UiKit.Image(canvas, "IMG_MOVE", null, w => w.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84)));
        hud.IMG_MOVE = image;
        var o = image.Object;
        var group = UiKit.GroupOf(o);
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        var animator = UiClips.AnimatorOf(o);
        animator.OnTrigger("MoveCoin", Flight("MoveCoin", o, () => hud.IMG_Coin?.Object.GetComponent<Widget>()));
        animator.OnTrigger("MoveLife", Flight("MoveLife", o, () =>
        {
            var lives = hud.List_Life;
            int next = Math.Clamp(GameplayLives(), 0, Math.Max(0, lives.Count - 1));
            return lives.Count > 0 ? lives[next].Object.GetComponent<Widget>() : null;
        }));
    }

    static int GameplayLives() => Gameplay.GameManager._Instance?.Count_Life ?? 0;

    static AnimationClip Flight(string name, SceneObject icon, Func<Widget?> target)
    {
        var w = icon.GetComponent<Widget>()!;
        var group = UiKit.GroupOf(icon);
        Vector2 goal = Vector2.Zero;
        return new AnimationClip(name, Seconds, t =>
        {
            if (t <= 0f)
            {
                // The goal is read when the flight starts, so it follows the layout of the moment.
                var parent = icon.Parent?.GetComponent<Widget>()?.Rect ?? new UiRect(0, 0, 1280, 720);
                goal = target() is { } tw ? tw.Rect.Center - parent.Center : Vector2.Zero;
            }
            // Pop in over the first third, then fly and shrink into the goal.
            float pop = Math.Clamp(t / 0.3f, 0, 1);
            float fly = Math.Clamp((t - 0.3f) / 0.7f, 0, 1);
            float ease = fly * fly * (3 - 2 * fly);
            w.Position = Vector2.Lerp(Vector2.Zero, goal, ease);
            float s = UiClips.EaseOutBack(pop) * (1.4f - 0.8f * ease);
            w.Scale = new Vector2(s, s);
            group.Alpha = t >= 1f ? 0f : 1f;
        });
    }
}
