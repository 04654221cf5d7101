namespace Varko.Engine.Platform;

/// <summary>
/// The key/value preferences store older versions kept their values in; read by the migration. Reads give
/// the default when the key is missing or holds another type. Main thread.
/// </summary>
public interface ILegacyPreferences
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    bool HasKey(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes changes to the store's backing, where it has one.</summary>
    void Save();
}
