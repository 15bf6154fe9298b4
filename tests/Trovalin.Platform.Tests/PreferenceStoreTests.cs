/*
 * Checks JsonFilePreferenceStore against real files in a temporary folder. A test builds a store
 * on a path, reads or sets values, then looks at what the store returns, what is on disk and what
 * reached the log. To prove that a value was saved, a second store is built on the same path,
 * since the first could answer from memory. LogCapture is opened before the store is built, so
 * lines written during construction are caught too.
 */
using System.Text.Json.Nodes;
using Trovalin.Platform;

namespace Trovalin.Platform.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case, theory rows
    /// included, gets its own empty folder.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("trovalin-prefs-").FullName;

    string PathOf(string name = "preferences.json") => Path.Combine(_folder, name);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_first_start_has_only_defaults_and_writes_nothing()
    {
        using var log = new LogCapture();
        // The "config" folder does not exist yet, so the later check shows that neither building
        // the store nor reading from it creates the folder.
        var path = Path.Combine(_folder, "config", "preferences.json");
        var store = new JsonFilePreferenceStore(path);

        Assert.Equal(1, store.GetInt("SOUND", 1));
        Assert.Equal("", store.GetString("UserName", ""));
        Assert.False(Directory.Exists(Path.Combine(_folder, "config")));
        Assert.Contains($"No preferences file at {path} yet; using defaults.", log.Lines);
    }

    [Fact]
    public void Values_are_kept_across_a_restart()
    {
        var path = Path.Combine(_folder, "config", "preferences.json");
        var store = new JsonFilePreferenceStore(path);
        store.SetInt("SOUND", 0);
        store.SetInt("MUSIC", 2);
        store.SetString("UserName", "ann \"the\" cashier");
        // SOUND is set twice, 0 then 1, and the later value must win. The read below passes 7 as
        // its default, a value never stored, so a lost setting would show up as 7 and not pass for
        // the saved 1.
        store.SetInt("SOUND", 1);

        var again = new JsonFilePreferenceStore(path);

        Assert.Equal(1, again.GetInt("SOUND", 7));
        Assert.Equal(2, again.GetInt("MUSIC", 1));
        Assert.Equal("ann \"the\" cashier", again.GetString("UserName", ""));
        Assert.Equal(1, again.GetInt("VIBRATION", 1));
        Assert.IsType<JsonObject>(JsonNode.Parse(File.ReadAllText(path)));
        // The preferences file must be the only one in its folder, so a temporary file left over
        // from any of the four writes fails here.
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    /// <summary>
    /// The rows fail in different ways: "[1, 2]" is valid JSON whose root is not an object, so
    /// catching parse errors alone would not cover it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("{\"SOUND\": 0,")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_broken_file_gives_the_defaults_with_a_log_line_and_is_replaced_on_the_next_write(string content)
    {
        var path = PathOf();
        File.WriteAllText(path, content);
        using var log = new LogCapture();

        var store = new JsonFilePreferenceStore(path);

        Assert.Equal(1, store.GetInt("SOUND", 1));
        Assert.Equal("", store.GetString("UserName", ""));
        Assert.Contains(log.Lines, l => l.Contains(path) && l.Contains("using defaults"));
        store.SetInt("MUSIC", 0);
        Assert.Equal(0, new JsonFilePreferenceStore(path).GetInt("MUSIC", 1));
    }

    [Theory]
    // A file where the folder should be stops every write, whoever runs the test.
    [InlineData(true)]
    // A folder where the file should be: the new content is written beside it, and the rename fails.
    [InlineData(false)]
    public void A_folder_that_cannot_be_written_is_logged_the_values_hold_for_the_run_and_nothing_is_left_behind(bool fileForTheFolder)
    {
        string path;
        if (fileForTheFolder)
        {
            var blocker = PathOf("not-a-folder");
            File.WriteAllText(blocker, "");
            path = Path.Combine(blocker, "preferences.json");
        }
        else
        {
            path = PathOf("preferences.json");
            Directory.CreateDirectory(path);
        }
        using var log = new LogCapture();

        var store = new JsonFilePreferenceStore(path);
        store.SetInt("SOUND", 0);
        store.SetString("UserName", "bob");

        Assert.Equal(0, store.GetInt("SOUND", 1));
        Assert.Equal("bob", store.GetString("UserName", ""));
        // One line is expected per failed write: two setters, two lines. A store that gave up
        // after the first failure would log one.
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("Preferences could not be saved to " + path, StringComparison.Ordinal)));
        Assert.False(File.Exists(path + ".tmp"), "a failed save leaves nothing behind");
    }

    [Fact]
    public void The_default_store_lives_under_the_XDG_config_folder()
    {
        var before = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            // The variable belongs to the whole process, so the finally block puts the earlier
            // value back even when an assertion fails; a null there unsets it again.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", _folder);
            var store = JsonFilePreferenceStore.OpenDefault();
            store.SetInt("VIBRATION", 0);

            Assert.Equal(Path.Combine(_folder, "trovalin", "preferences.json"), store.Path);
            Assert.True(File.Exists(store.Path));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", before);
        }
    }
}
