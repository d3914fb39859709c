namespace Tarn.Platform;

/// <summary>
/// The outside-package services of one engine: progression analytics (with its remote
/// configuration), event analytics, the social SDK and haptics. Created on first use with the local
/// implementations; the host or a test may replace any of them before the game starts. The analytics
/// file and the default remote configuration are placed by <see cref="Engine.DataFolder"/> as it is
/// on first use, so the host sets the data folder first.
/// </summary>
public sealed class ServiceHub : EngineSystem
{
    private IRemoteConfigProvider? _remoteConfig;
    private AnalyticsRecorder? _analytics;
    private IProgressionAnalytics? _progression;
    private IEventAnalytics? _events;
    private ISocialSdk? _social;
    private IHaptics? _haptics;

    /// <summary>Every analytics event sent through the local services.</summary>
    public AnalyticsRecorder Analytics => _analytics ??= new AnalyticsRecorder(Engine.DataFolder, Engine.Logger);

    /// <summary>
    /// The remote configuration behind the local progression service: by default the file
    /// <c>remote-config.json</c> of the data folder, read on first use.
    /// </summary>
    public IRemoteConfigProvider RemoteConfig
    {
        get => _remoteConfig ??= FileRemoteConfig.FromDataFolder(Engine);
        set => _remoteConfig = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IProgressionAnalytics Progression
    {
        get => _progression ??= new LocalProgressionAnalytics(Analytics, () => RemoteConfig);
        set => _progression = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IEventAnalytics Events
    {
        get => _events ??= new LocalEventAnalytics(Analytics, Engine.Logger);
        set => _events = value ?? throw new ArgumentNullException(nameof(value));
    }

    public ISocialSdk Social
    {
        get => _social ??= new LocalSocialSdk();
        set => _social = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Haptic feedback; by default <see cref="LocalHaptics"/>, which logs and counts.</summary>
    public IHaptics Haptics
    {
        get => _haptics ??= new LocalHaptics(Engine.Logger);
        set => _haptics = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Reads the remote configuration from the given file instead of the data folder's.</summary>
    public void UseRemoteConfigFile(string path) => RemoteConfig = new FileRemoteConfig(path, Engine.Logger);
}
