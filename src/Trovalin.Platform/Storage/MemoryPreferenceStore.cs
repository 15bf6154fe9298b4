/*
 * Ints and strings sit in separate dictionaries, so one key can hold a value of each kind without
 * a clash. Reading a missing key returns the caller's default and stores nothing.
 */
namespace Trovalin.Platform;

/// <summary>A preference store that lives in memory (tests, bots).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    readonly Dictionary<string, int> _ints = new();
    readonly Dictionary<string, string> _strings = new();

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _ints[key] = value;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) => _strings[key] = value;
}
