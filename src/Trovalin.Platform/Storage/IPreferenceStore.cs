namespace Trovalin.Platform;

/// <summary>A persistent store of integers and strings; an absent key yields the default.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
}
