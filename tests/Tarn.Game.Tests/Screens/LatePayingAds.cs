using BaseTemplate.Managers;

namespace Game.Tests.Screens;

/// <summary>An ads facade whose every video is watched to the end and reported late, as a network may.</summary>
public sealed class LatePayingAds : AdsManagerBase
{
    public const float Delay = 0.4f;

    public override bool ShowRV(RVCallback callback, string source)
    {
        base.ShowRV(callback, source);
        isPlayingAd = true;
        ScheduleCall(nameof(Pay), Delay);
        return true;
    }

    public void Pay()
    {
        isPlayingAd = false;
        var callback = _rvCallback;
        _rvCallback = null;
        callback?.Invoke(true);
    }
}
