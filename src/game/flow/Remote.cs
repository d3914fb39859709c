using BaseTemplate.Behaviours;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace BaseTemplate;

/// <summary>
/// Holds the string values of the remote configuration. Lives from the entry scene to the end of
/// the process; keeps the last fetched values in the persistent settings so that a start without
/// network uses them, and raises <see cref="OnRemoteFetched"/> after each fetch pass.
/// </summary>
public class Remote : MonoSingleton<Remote>
{
    public const string c_FetchedOnceKey = "fetched_once";

    private bool _isFetched;

    // A ready service without values repeats the pass every frame; its line is logged once per run of
    // such frames, or the log file would grow by sixty lines a second for as long as the game runs.
    private bool _emptyPassLogged;

    /// <summary>Keys read from the remote configuration, in this order.</summary>
    public string[] _keysToFetch = [AdvancedEntryLoader.c_BannedKey1, AdvancedEntryLoader.c_BannedKey2];

    public bool _initializeAnalytics = true;

    /// <summary>Raised after each fetch pass, whether or not a value was delivered.</summary>
    public event Action? OnRemoteFetched;

    private Dictionary<string, string> _remotes = new(StringComparer.Ordinal);

    public Dictionary<string, string> RemoteValues => _remotes;

    public bool IsFetched => _isFetched;

    public bool HaveKey(string key) => _remotes is not null && _remotes.ContainsKey(key);

    protected override void OnCreate()
    {
        // A second copy (the entry scene loaded again) removes itself; the first stays registered.
        if (Instance != this) Destroy(SceneObject);
        else Engine.Scenes.KeepAcrossLoads(SceneObject);

        var services = Engine.GetSystem<ServiceHub>();
        if (_initializeAnalytics) services.Progression.Initialise();

        _remotes = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [AdvancedEntryLoader.c_BannedKey1] = "None",
            [AdvancedEntryLoader.c_BannedKey2] = "None",
        };

        var settings = Engine.Settings;
        if (settings.GetInt(c_FetchedOnceKey, 0) == 1)
        {
            Log.Info("Loading fetched from savestash");
            foreach (var key in _keysToFetch)
            {
                string value = settings.GetString(key, "");
                _remotes[key] = value;
                Log.Info("Loading remote from prefstore : " + key + " : " + value);
            }
        }
    }

    protected override void OnFrame()
    {
        var progression = Engine.GetSystem<ServiceHub>().Progression;
        if (_isFetched || !progression.IsRemoteConfigReady) return;

        bool empty = true;
        foreach (var key in _keysToFetch) empty &= string.IsNullOrEmpty(progression.GetRemoteConfigValue(key));
        if (!empty || !_emptyPassLogged) Log.Info("Feteched remote from " + progression.ShortName);
        _emptyPassLogged = empty;
        var settings = Engine.Settings;
        foreach (var key in _keysToFetch)
        {
            string? value = progression.GetRemoteConfigValue(key);
            _remotes[key] = value ?? "";
            if (string.IsNullOrEmpty(value)) continue;
            _isFetched = true;
            settings.SetInt(c_FetchedOnceKey, 1);
            settings.SetString(key, value);
            Log.Info("Remote value fetched [" + key + "]=>[" + value + "]");
        }
        OnRemoteFetched?.Invoke();
    }

    // Development builds show a small fetched (green) or not fetched (red) mark in the top-left corner.
    protected override void OnGui()
    {
        if (!Engine.IsDevelopmentBuild) return;
        Engine.GetSystem<ImmediateGuiHook>().Gui?.Box(0, 0, 32, 8, _isFetched ? Color.Green : Color.Red);
    }
}
