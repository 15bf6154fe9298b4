using System.Numerics;
using Trovalin.Platform;

namespace Trovalin.Game.Ui;

/// <summary>The standard little animations of the game's widgets, bound to animator triggers.</summary>
public static class UiClips
{
    /// <summary>An animator on the widget's object with "Appear" (pop in) and "Disappear" (shrink out, then hide).</summary>
    public static Animator AppearDisappear(SceneObject o, float seconds = 0.3f, bool hideAfterDisappear = false)
    {
        var w = o.GetComponent<Widget>()!;
        var g = UiKit.GroupOf(o);
        var a = AnimatorOf(o);
        a.OnTrigger("Appear", new AnimationClip("Appear", seconds, t =>
        {
            float s = EaseOutBack(t);
            w.Scale = new Vector2(s, s);
            g.Alpha = Math.Clamp(t * 2, 0, 1);
        }));
        a.OnTrigger("Disappear", new AnimationClip("Disappear", seconds, t =>
        {
            float s = 1 - t * t;
            w.Scale = new Vector2(s, s);
            g.Alpha = 1 - t;
            if (t >= 1 && hideAfterDisappear) o.SetActive(false);
        }));
        return a;
    }

    /// <summary>"FadeIn" and "FadeOut" on a widget group's alpha.</summary>
    public static Animator Fade(SceneObject o, float seconds = 0.4f)
    {
        var g = UiKit.GroupOf(o);
        var a = AnimatorOf(o);
        a.OnTrigger("FadeIn", new AnimationClip("FadeIn", seconds, t => g.Alpha = Math.Max(g.Alpha, t)));
        a.OnTrigger("FadeOut", new AnimationClip("FadeOut", seconds, t => g.Alpha = Math.Min(g.Alpha, 1 - t)));
        return a;
    }

    /// <summary>A short scale pulse on a trigger (a coin's "Increase").</summary>
    public static Animator Pulse(SceneObject o, string trigger, float seconds = 0.35f, float amount = 0.35f)
    {
        var w = o.GetComponent<Widget>()!;
        var a = AnimatorOf(o);
        a.OnTrigger(trigger, new AnimationClip(trigger, seconds, t =>
        {
            float s = 1 + MathF.Sin(t * MathF.PI) * amount;
            w.Scale = new Vector2(s, s);
        }));
        return a;
    }

    /// <summary>A panel sliding in from below with a fade, played when it opens.</summary>
    public static AnimationClip Entrance(SceneObject o, float seconds = 0.35f)
    {
        var w = o.GetComponent<Widget>()!;
        var g = UiKit.GroupOf(o);
        var rest = w.Position;
        return new AnimationClip("Entrance", seconds, t =>
        {
            float e = EaseOutBack(t);
            w.Position = rest + new Vector2(0, (1 - e) * 80);
            g.Alpha = Math.Clamp(t * 1.6f, 0, 1);
        });
    }

    /// <summary>Plays <see cref="Entrance"/> every time the object becomes enabled.</summary>
    public static Animator EntranceOnEnable(SceneObject o, float seconds = 0.35f)
    {
        var a = AnimatorOf(o);
        a.OnTrigger("Entrance", Entrance(o, seconds));
        if (o.GetComponent<TriggerOnEnable>() is null) o.AddComponent<TriggerOnEnable>().Trigger = "Entrance";
        return a;
    }

    /// <summary>The animator of an object, added when missing; UI clips run on real time.</summary>
    public static Animator AnimatorOf(SceneObject o)
    {
        var a = o.GetComponent<Animator>();
        if (a is null) { a = o.AddComponent<Animator>(); a.UseUnscaledTime = true; }
        return a;
    }

    public static float EaseOutBack(float t)
    {
        const float C1 = 1.70158f, C3 = C1 + 1;
        return 1 + C3 * MathF.Pow(t - 1, 3) + C1 * MathF.Pow(t - 1, 2);
    }
}
