/*
 * Checks how text fields take typed characters and keys: order within a frame, focus, covering
 * widgets and the select-all state. Form builds a canvas with two fields and clicks the first, so
 * the tests start with Name focused. Type and Press only line up input, and the next Step delivers
 * it, which lets a test put many events into one frame.
 */
using System.Numerics;

namespace Trovalin.Platform.Tests;

public class TextInputTests
{
    static (HeadlessHost Host, TextInput Name, TextInput Password) Form()
    {
        var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas", host.Scene);
        canvas.AddComponent<Widget>().Fill();
        canvas.AddComponent<Canvas>();
        TextInput Field(string name, float y)
        {
            var o = new SceneObject(name, canvas);
            o.AddComponent<Widget>().At(new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(400, 60));
            o.AddComponent<UiImage>();
            return o.AddComponent<TextInput>();
        }
        var name = Field("Name", -60);
        var password = Field("Password", 60);
        password.IsPassword = true;
        host.Step();
        host.Click(name);
        // The tests type without clicking again, so a failure to focus is caught here and not
        // later as missing text.
        Assert.True(name.IsFocused);
        return (host, name, password);
    }

    [Fact]
    public void Text_and_Tab_typed_within_one_frame_land_in_the_fields_in_the_order_typed()
    {
        var (host, name, password) = Form();
        host.Type("ann");
        host.Press(Key.Tab);
        host.Type("pw1");
        host.Press(Key.Backspace);
        host.Type("2");
        // One frame gets the whole sequence. Tab has to move the focus between "ann" and "pw1",
        // and Backspace has to remove the 1 before the 2 arrives, which gives "pw2".
        host.Step();

        Assert.Equal(("ann", "pw2"), (name.Text, password.Text));
        Assert.True(password.IsFocused);
    }

    [Fact]
    public void A_field_under_a_cover_that_catches_the_pointer_takes_no_keys()
    {
        var (host, name, _) = Form();
        var cover = new SceneObject("Cover", host.Scene);
        cover.AddComponent<Widget>().Fill();
        // The higher sort order puts this canvas over the form, and the full-size image on it is
        // what catches the pointer.
        cover.AddComponent<Canvas>().SortOrder = 10;
        var shade = new SceneObject("Shade", cover);
        shade.AddComponent<Widget>().Fill();
        shade.AddComponent<UiImage>();
        host.Type("hidden");
        host.Step();
        Assert.Equal("", name.Text);

        // The text typed under the cover must be dropped and not held back: once the cover is gone
        // the field reads "seen", not "hiddenseen".
        cover.SetActive(false);
        host.Type("seen");
        host.Step();
        Assert.Equal("seen", name.Text);
    }

    [Fact]
    public void Every_press_of_a_key_within_a_frame_counts()
    {
        var (host, name, _) = Form();
        name.Text = new string('x', 50);
        for (int i = 0; i < 40; i++) host.Press(Key.Backspace);
        host.Step();
        // All 40 presses arrive in one frame, and 50 - 40 = 10. Treating the key as merely down
        // would remove a single character.
        Assert.Equal(10, name.Text.Length);
    }

    /// <summary>
    /// A row holds the keys pressed after select-all, the text typed after them and the result.
    /// Home and End drop the selection, so "z" joins "hello" at that end. F12 and Enter keep it, so
    /// "z" replaces everything.
    /// </summary>
    public static TheoryData<Key[], string, string> AfterSelectAll => new()
    {
        { [], "z", "z" },
        { [Key.Backspace], "", "" },
        { [Key.Delete], "", "" },
        { [Key.Home], "z", "zhello" },
        { [Key.End], "z", "helloz" },
        { [Key.F12, Key.Enter], "z", "z" },
    };

    [Theory]
    [MemberData(nameof(AfterSelectAll))]
    public void Select_all_takes_the_whole_text_for_the_next_edit(Key[] keys, string typed, string expected)
    {
        var (host, name, _) = Form();
        name.Text = "hello";
        host.Press(Key.SelectAll);
        host.Step();
        Assert.True(name.IsAllSelected);

        // Keys and text go into the same frame, keys first, so the typed text meets whatever
        // selection the keys have left.
        foreach (var k in keys) host.Press(k);
        if (typed.Length > 0) host.Type(typed);
        host.Step();
        Assert.Equal(expected, name.Text);
        Assert.False(name.IsAllSelected);
        Assert.True(name.IsFocused);
    }
}
