/*
 * Forwards each call to the store of Engine.Current, which is looked up anew every time, so calls
 * follow a change of engine and nothing is cached here.
 */
namespace Trovalin.Platform;

/// <summary>The running engine's preference store, for game code.</summary>
public static class Preferences
{
    static IPreferenceStore S => Engine.Current.Preferences;
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
}
