namespace Tarn.Platform;

/// <summary>
/// The persistent key-value settings. Each key holds one integer, float or string; reading a key
/// as another kind yields the default. Reads come from memory. Writes made during a frame are
/// committed together at the frame's end (<see cref="CommitFrame"/>), and at once by <see cref="Flush"/>.
/// </summary>
public interface IPersistentSettings : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes everything pending now.</summary>
    void Flush();

    /// <summary>Called by the engine at the end of every frame.</summary>
    void CommitFrame();
}
