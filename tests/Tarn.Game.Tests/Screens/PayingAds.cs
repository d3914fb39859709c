using BaseTemplate.Managers;

namespace Game.Tests.Screens;

/// <summary>An ads facade whose every video is watched to the end and reported at once.</summary>
public sealed class PayingAds : AdsManagerBase
{
    public int Requests { get; private set; }

    public List<string> Sources { get; } = new();

    public override bool ShowRV(RVCallback callback, string source)
    {
        base.ShowRV(callback, source);
        Requests++;
        Sources.Add(source);
        _rvCallback = null;
        callback(true);
        return true;
    }
}
