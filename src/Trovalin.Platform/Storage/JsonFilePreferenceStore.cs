/*
 * Answers reads from two in-memory dictionaries, one for integers and one for strings, and mirrors
 * both to one flat JSON object on disk. The constructor loads the file once; after that the
 * getters never touch the disk. Each setter changes memory first and then rewrites the whole file
 * through Save. A key sits in at most one dictionary, because it can be only one property of that
 * object.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Trovalin.Platform;

/// <summary>
/// Preferences kept in a JSON file, replaced atomically (temporary file, then rename) on every write.
/// A missing, empty or corrupt file gives the defaults; a failed write is logged and play goes on.
/// </summary>
public sealed class JsonFilePreferenceStore : IPreferenceStore
{
    readonly string _path;
    readonly Dictionary<string, int> _ints = new();
    readonly Dictionary<string, string> _strings = new();

    public JsonFilePreferenceStore(string path)
    {
        _path = path;
        Load();
    }

    public string Path => _path;

    /// <summary>The store under $XDG_CONFIG_HOME/trovalin (or ~/.config/trovalin).</summary>
    public static JsonFilePreferenceStore OpenDefault() => new(DefaultPath);

    public static string DefaultPath => System.IO.Path.Combine(XdgFolders.Config, "preferences.json");

    /// <summary>
    /// Only the integer dictionary is consulted, with no conversion: after SetString("a", "3"),
    /// GetInt("a", 5) returns 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        // Save writes strings after integers, so an old string left under this key would overwrite
        // the new number in the file.
        _strings.Remove(key);
        _ints[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _strings[key] = value;
        Save();
    }

    void Load()
    {
        try
        {
            if (!File.Exists(_path)) { Log.Info($"No preferences file at {_path} yet; using defaults."); return; }
            var text = File.ReadAllText(_path);
            if (string.IsNullOrWhiteSpace(text)) { Log.Info($"Preferences file {_path} is empty; using defaults."); return; }
            if (JsonNode.Parse(text) is not JsonObject root) throw new JsonException("not an object");
            foreach (var (key, node) in root)
            {
                // Values that are neither a 32-bit integer nor a string (1.5, true, null, nested
                // objects) are skipped, and the next Save drops them from the file.
                if (node is JsonValue v && v.TryGetValue(out int i)) _ints[key] = i;
                else if (node is JsonValue s && s.TryGetValue(out string? str)) _strings[key] = str;
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // An error can strike after some entries were stored; clearing gives defaults
            // throughout instead of a mix.
            _ints.Clear();
            _strings.Clear();
            Log.Info($"Preferences file {_path} could not be read ({ex.Message}); using defaults.");
        }
    }

    void Save()
    {
        try
        {
            var root = new JsonObject();
            foreach (var (k, v) in _ints) root[k] = v;
            foreach (var (k, v) in _strings) root[k] = v;
            var dir = System.IO.Path.GetDirectoryName(_path);
            // A bare file name has an empty directory part, which CreateDirectory would reject.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.WriteText(_path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Preferences could not be saved to {_path} ({ex.Message}); the change holds until the game closes.");
        }
    }
}
