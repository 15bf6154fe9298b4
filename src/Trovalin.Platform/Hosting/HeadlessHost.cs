using System.Numerics;

namespace Trovalin.Platform;

/// <summary>
/// Runs the loop with a fake clock stepped by the caller, scripted pointer and keyboard input, and no drawing.
/// Every stepping helper has a frame cap, so a test can never hang.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    /// <summary>Frames any single stepping call may run.</summary>
    public const int FrameCap = 200_000;

    Vector2 _pointer;
    bool _held, _down, _up;
    string _text = "";
    readonly List<Key> _keys = new();
    readonly List<Keystroke> _typing = new();
    float _wheel;

    public HeadlessHost(EngineOptions? options = null, int width = 1280, int height = 720)
    {
        Engine = new Engine(options ?? new EngineOptions { RethrowExceptions = true });
        Width = width;
        Height = height;
    }

    public Engine Engine { get; }
    /// <summary>The scene a test's loose objects go in: the active scene, else the persistent one.</summary>
    public Scene Scene => Engine.Scenes.ActiveScene ?? Engine.Scenes.PersistentScene;
    public int Width { get; set; }
    public int Height { get; set; }
    /// <summary>Seconds per frame for the stepping helpers.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Runs one frame with the scripted input, which is then cleared (the pointer stays where it is).</summary>
    public void Step(float? dt = null)
    {
        var input = new FrameInput
        {
            PointerPosition = _pointer,
            PointerHeld = _held,
            PointerDown = _down,
            PointerUp = _up,
            Text = _text,
            KeysDown = _keys.ToArray(),
            Typing = _typing.ToArray(),
            Wheel = _wheel,
            ScreenWidth = Width,
            ScreenHeight = Height,
        };
        _down = _up = false;
        _text = "";
        _keys.Clear();
        _typing.Clear();
        _wheel = 0;
        Engine.RunFrame(input, dt ?? FrameTime);
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < Math.Min(frames, FrameCap); i++) Step();
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        StepFrames(frames);
    }

    /// <summary>Steps until the condition holds; false if it did not within the time limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int limit = Math.Min(FrameCap, (int)MathF.Ceiling(maxSeconds / FrameTime));
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>The pointer goes down at a screen point in the next frame.</summary>
    public void PointerDown(Vector2 at) { _pointer = at; _held = true; _down = true; }
    /// <summary>The held pointer moves (takes effect in the next frame).</summary>
    public void PointerMove(Vector2 to) => _pointer = to;
    /// <summary>The pointer goes up in the next frame.</summary>
    public void PointerUp() { _held = false; _up = true; }

    /// <summary>A press and release at a point, one frame each.</summary>
    public void Tap(Vector2 at)
    {
        PointerDown(at); Step();
        PointerUp(); Step();
    }

    /// <summary>Clicks a widget at its centre.</summary>
    public void Click(Widget widget) => Tap(Engine.Ui.ScreenCenter(widget));

    /// <summary>Clicks the widget of a button, toggle or text input.</summary>
    public void Click(Control control) =>
        Click(control.Object.GetComponent<Widget>() ?? throw new InvalidOperationException($"{control} has no widget."));

    /// <summary>Presses at one point, moves to another over <paramref name="frames"/> frames, and releases.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from); Step();
        for (int i = 1; i <= frames; i++) { PointerMove(Vector2.Lerp(from, to, (float)i / frames)); Step(); }
        PointerUp(); Step();
    }

    /// <summary>Text typed in the next frame, after what was typed or pressed before it.</summary>
    public void Type(string text)
    {
        _text += text;
        _typing.Add(Keystroke.Of(text));
    }

    /// <summary>A key pressed in the next frame, after what was typed or pressed before it.</summary>
    public void Press(Key key)
    {
        _keys.Add(key);
        _typing.Add(Keystroke.Of(key));
    }
    public void Wheel(float notches) => _wheel += notches;
}
