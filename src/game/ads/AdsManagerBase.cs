using BaseTemplate.Behaviours;
using Tarn.Platform;

namespace BaseTemplate.Managers;

/// <summary>
/// The one way to request a rewarded video. It counts the request ("RV_Seen"), reports it to both
/// analytics services and remembers the callback. This base shows nothing: an advertising network
/// plugs in by deriving from it, keeping the events of <see cref="ShowRV"/>, returning true when a
/// video starts and calling the callback once with whether the reward was earned.
/// </summary>
public class AdsManagerBase : MonoSingleton<AdsManagerBase>
{
    public const string c_RVSeenKey = "RV_Seen";

    public delegate void RVCallback(bool success);

    public delegate void FSCallback(bool success);

    /// <summary>A video is on screen.</summary>
    public bool isPlayingAd;

    protected RVCallback? _rvCallback;

    protected FSCallback? _fsCallback;

    private bool _steppedAside;

    protected override void OnCreate()
    {
        var instance = Instance;
        if (instance is not null && !ReferenceEquals(instance, this))
        {
            // The facade of an earlier scene lives on; this scene's copy steps aside.
            _steppedAside = true;
            Engine.Destroy(this);
            return;
        }
        Engine.Scenes.KeepAcrossLoads(SceneObject);
    }

    protected override void OnDestroy()
    {
        // A copy that stepped aside must not clear the look-up's cache: the next look-up could then
        // find that copy, still listed until the end of its frame, in place of the facade that lives on.
        if (_steppedAside) return;
        base.OnDestroy();
    }

    /// <returns>Whether a video is being shown.</returns>
    public virtual bool ShowRV(RVCallback callback, string source)
    {
        _rvCallback = callback;

        var settings = Engine.Settings;
        int seen = settings.GetInt(c_RVSeenKey, 0) + 1;
        settings.SetInt(c_RVSeenKey, seen);

        // The 0-based level index, unlike the game manager's own level events.
        int level = GameManager.Instance?.CurrentLevel ?? settings.GetInt(TarnLevelManager.c_LevelIdentifier, 0);
        var services = Engine.GetSystem<ServiceHub>();
        services.Events.NamedEvent("RV_Seen", new Dictionary<string, object>
        {
            ["Level_Number"] = level,
            ["RV_seen"] = seen,
            ["Source"] = source,
        });
        services.Progression.DesignEvent("RV:" + source, 1f);
        return false;
    }

    /// <summary>Interstitials: nothing to show in this game.</summary>
    public virtual bool ShowIS(FSCallback callback, string source) => true;

    public virtual void ShowBanner()
    {
    }

    /// <summary>Delivers the pending rewarded video's outcome to its callback.</summary>
    public virtual void GetReward()
    {
        // At most one outcome per request.
        var callback = _rvCallback;
        _rvCallback = null;
        callback?.Invoke(false);
    }
}
