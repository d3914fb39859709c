/*
 * Exercises the rewarded-video facade through a full screen fixture: what a request stores and
 * reports, when its callback runs, and which instance survives scene loads. The tests reach the
 * facade through the static instance that the fixture's scene sets up, and read its effects from
 * the fixture's settings and recorded analytics. The demo facade is driven by stepping frames,
 * since its callback arrives later, on game time.
 */
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Screens;

/// <summary>The ads facade: the "RV_Seen" count, the events of a request, and the demo facade's simulated video.</summary>
public sealed class AdsTests : IDisposable
{
    private readonly ScreenFixture _f = new(level: 0);

    public void Dispose() => _f.Dispose();

    private AdsManagerBase Ads => AdsManagerBase.Instance!;

    /// <summary>
    /// Flattens the recorded analytics to one line per entry whose name starts with "RV", in
    /// recorded order. Design entries show their value, plain events their properties, so one array
    /// comparison covers order, service and content.
    /// </summary>
    private string[] Events => _f.Analytics
        .Where(e => e.Kind is "event" or "design" && (e.Name ?? "").StartsWith("RV", StringComparison.Ordinal))
        .Select(e => e.Kind == "design"
            ? $"{e.Service} design {e.Name} {e.Value}"
            : $"{e.Service} {e.Name} " + string.Join(",", e.Properties!.Select(p => p.Key + "=" + p.Value)))
        .ToArray();

    [Fact]
    public void Each_request_counts_itself_before_reporting_to_both_services()
    {
        Ads.ShowRV(_ => { }, "ShopBuyItem");
        Ads.ShowRV(_ => { }, "WinScreenFortuneWheel");

        // The stored count runs across sources: the second request reports RV_seen=2 although its
        // source is new, while the design value stays 1 for both.
        Assert.Equal(2, _f.Settings.GetInt("RV_Seen", 0));
        Assert.Equal(
        [
            "events RV_Seen Level_Number=0,RV_seen=1,Source=ShopBuyItem",
            "progression design RV:ShopBuyItem 1",
            "events RV_Seen Level_Number=0,RV_seen=2,Source=WinScreenFortuneWheel",
            "progression design RV:WinScreenFortuneWheel 1",
        ], Events);
    }

    [Fact]
    public void The_demo_video_plays_for_half_a_second_behind_an_overlay_then_reports_no_reward_once()
    {
        var outcomes = new List<bool>();

        Assert.True(Ads.ShowRV(outcomes.Add, "ShopBuyCoins"));
        _f.Step();
        var overlay = _f.Engine.FindObject("Video Overlay")!.GetComponent<UIGroup>()!;
        Assert.Equal((true, 1f, true), (Ads.isPlayingAd, overlay.Alpha, overlay.BlocksTouches));

        // With the single frame above, this is about 0.42 s, short of the half second; the next
        // 0.15 s brings it to about 0.57 s and past the end.
        _f.StepSeconds(0.4f);
        Assert.Empty(outcomes);
        _f.StepSeconds(0.15f);
        Assert.Equal([false], outcomes);
        Assert.Equal((false, 0f, false), (Ads.isPlayingAd, overlay.Alpha, overlay.BlocksTouches));
        // The extra second would expose a callback that fires again.
        _f.StepSeconds(1f);
        Assert.Single(outcomes);
    }

    [Fact]
    public void The_video_waits_on_game_time()
    {
        var outcomes = new List<bool>();
        // At time scale 0 frames still run but game time stands still, so two seconds of stepping
        // bring the video no nearer its end.
        _f.Engine.Time.TimeScale = 0f;

        Ads.ShowRV(outcomes.Add, "ShopBuyCoins");
        _f.StepSeconds(2f);
        Assert.Empty(outcomes);

        _f.Engine.Time.TimeScale = 1f;
        _f.StepSeconds(0.6f);
        Assert.Equal([false], outcomes);
    }

    [Fact]
    public void The_base_facade_shows_nothing_and_never_calls_back()
    {
        var plain = _f.Engine.CreateObject("Plain").AddComponent<AdsManagerBase>();
        var outcomes = new List<bool>();

        Assert.False(plain.ShowRV(outcomes.Add, "GalleryUnlockLevel"));
        _f.StepSeconds(1f);

        Assert.Empty(outcomes);
        // A request is counted even when no video is shown and the call returns false.
        Assert.Equal(1, _f.Settings.GetInt("RV_Seen", 0));
    }

    [Fact]
    public void The_first_facade_outlives_scene_loads_and_later_copies_step_aside()
    {
        var first = Ads;
        _f.Manager.ReloadScene(false);
        _f.Step(2);
        _f.Manager.ReloadScene(false);
        _f.Step(2);

        Assert.Same(first, AdsManagerBase.Instance);
        Assert.True(EngineObject.Exists(first));
        // Each reload builds the scene again, so two reloads would leave three facades if the
        // later ones stayed.
        var facades = new List<AdsManagerBase>();
        _f.Engine.FindAllComponents(facades);
        Assert.Single(facades);
        first.ShowRV(_ => { }, "ShopBuyItem");
        Assert.Equal(1, _f.Settings.GetInt("RV_Seen", 0));
    }

    [Fact]
    public void Interstitials_return_true_and_do_nothing_else()
    {
        int before = _f.Analytics.Count;

        // The callback throws, so calling it would fail the test.
        Assert.True(Ads.ShowIS(_ => throw new InvalidOperationException("no callback expected"), "Anywhere"));
        _f.Step();

        Assert.Equal(before, _f.Analytics.Count);
        Assert.Equal(0, _f.Settings.GetInt("RV_Seen", 0));
    }
}
