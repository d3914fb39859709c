using BaseTemplate.Managers;

namespace Game.Tests.Screens;

/// <summary>
/// Test-side ads facades. Both keep the facade's counting and events. <see cref="Paying"/> answers
/// every request with an earned reward at once; otherwise every callback waits until the test calls
/// <see cref="Answer"/>, which can answer each request more than once, as a misbehaving network might.
/// </summary>
internal sealed class FakeAds : AdsManagerBase
{
    public bool Paying;

    public readonly List<RVCallback> Pending = new();

    public readonly List<string> Sources = new();

    public override bool ShowRV(RVCallback callback, string source)
    {
        base.ShowRV(callback, source);
        Sources.Add(source);
        if (Paying) callback(true);
        else Pending.Add(callback);
        return true;
    }

    /// <summary>Calls every callback waiting so far, <paramref name="times"/> times each.</summary>
    public void Answer(bool success, int times = 1)
    {
        var callbacks = Pending.ToArray();
        Pending.Clear();
        for (int t = 0; t < times; t++)
            foreach (var c in callbacks) c(success);
    }
}
