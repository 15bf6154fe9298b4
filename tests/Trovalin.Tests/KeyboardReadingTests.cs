using Raylib_cs;
using Trovalin.Hosting;
using Trovalin.Platform;

namespace Trovalin.Tests;

public sealed class KeyboardReadingTests
{
    static string Show(IEnumerable<Keystroke> typing) => string.Join(" ", typing);

    [Fact]
    public void A_frames_presses_and_characters_come_back_in_the_order_typed_and_every_press_counts()
    {
        // "ab", Tab, "c", three Backspaces, then Shift+d: the window system queues presses and characters apart.
        KeyboardKey[] presses =
        [
            KeyboardKey.A, KeyboardKey.B, KeyboardKey.Tab, KeyboardKey.C, KeyboardKey.Backspace, KeyboardKey.Backspace,
            KeyboardKey.Backspace, KeyboardKey.LeftShift, KeyboardKey.D,
        ];
        var (typing, keys) = InputReader.Order(presses, ["a", "b", "c", "D"], ctrlHeld: false, () => null);

        Assert.Equal("\"a\" \"b\" Tab \"c\" Backspace Backspace Backspace \"D\"", Show(typing));
        Assert.Equal([Key.Tab, Key.Backspace, Key.Backspace, Key.Backspace], keys);
    }

    [Fact]
    public void Control_shortcuts_select_all_and_paste_where_they_were_pressed_and_type_nothing()
    {
        var (typing, keys) = InputReader.Order([KeyboardKey.A, KeyboardKey.V, KeyboardKey.Tab], [], ctrlHeld: true, () => "pasted");
        Assert.Equal("SelectAll \"pasted\" Tab", Show(typing));
        Assert.Equal([Key.SelectAll, Key.Tab], keys);

        // Control pressed and let go within the frame, between two typed letters: only the letter it held is a shortcut.
        (typing, _) = InputReader.Order([KeyboardKey.X, KeyboardKey.LeftControl, KeyboardKey.A, KeyboardKey.Y], ["x", "y"], ctrlHeld: false, () => null);
        Assert.Equal("\"x\" SelectAll \"y\"", Show(typing));
    }

    [Fact]
    public void A_dead_keys_accent_and_space_still_arrive_and_space_is_also_a_key()
    {
        // A dead key types nothing itself; its accented letter comes with the next press.
        var (typing, keys) = InputReader.Order([KeyboardKey.Apostrophe, KeyboardKey.E, KeyboardKey.Space], ["é", " "], ctrlHeld: false, () => null);
        Assert.Equal("é ", string.Concat(typing.Where(t => t.IsText).Select(t => t.Text)));
        Assert.Equal([Key.Space], keys);
    }

    [Fact]
    public void A_held_key_repeats_after_the_delay_at_the_rate_however_long_the_frames()
    {
        var rate = new KeyRepeatRate(TimeSpan.FromMilliseconds(500), TimeSpan.FromMilliseconds(40));
        var repeater = new KeyRepeater(rate);
        const int Key = (int)KeyboardKey.Backspace;
        repeater.Pressed(Key, now: 10.0);

        Assert.Equal(0, repeater.Due(Key, held: true, now: 10.45));
        // Slow frames of a quarter of a second: every repeat the rate owes still comes.
        int total = 0;
        for (double t = 10.75; t <= 11.5 + 1e-9; t += 0.25) total += repeater.Due(Key, held: true, now: t);
        Assert.Equal(26, total); // repeats at 10.50, 10.54 … 11.50
        Assert.Equal(0, repeater.Due(Key, held: false, now: 11.6));
        Assert.Equal(0, repeater.Due(Key, held: true, now: 12.0));

        // A stall gives a bounded burst, then the rate goes on from there.
        repeater.Pressed(Key, now: 20.0);
        Assert.Equal(KeyRepeater.MaxPerFrame, repeater.Due(Key, held: true, now: 25.0));
        Assert.Equal(1, repeater.Due(Key, held: true, now: 25.04));
    }
}
