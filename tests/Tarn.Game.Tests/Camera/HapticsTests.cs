/*
 * Sends four requests through the static Haptics entry point and compares what the engine's
 * LocalHaptics made of them: the counts, the Played event and the log lines, all in request order.
 */
using Tarn.Platform;

namespace Game.Tests.Camera;

public class HapticsTests
{
    [Fact]
    public void Each_request_is_counted_by_kind_and_logged_at_debug_level()
    {
        using var host = new HeadlessHost();
        host.Engine.Logger.KeepDebug = true;
        var haptics = (LocalHaptics)host.Engine.GetSystem<ServiceHub>().Haptics;
        var played = new List<HapticKind>();
        haptics.Played += played.Add;

        Haptics.Play(HapticKind.Selection);
        Haptics.Play(HapticKind.LightImpact);
        Haptics.Play(HapticKind.LightImpact);
        // 42 is no defined kind: it must add nothing to the total of 3, raise no Played event and
        // leave a single warning.
        Haptics.Play((HapticKind)42);

        Assert.Equal(1, haptics.Count(HapticKind.Selection));
        Assert.Equal(2, haptics.Count(HapticKind.LightImpact));
        Assert.Equal(3, haptics.TotalCount);
        Assert.Equal([HapticKind.Selection, HapticKind.LightImpact, HapticKind.LightImpact], played);
        Assert.Equal(["Haptic : Selection", "Haptic : LightImpact", "Haptic : LightImpact"], host.Engine.Logger.TextsAt(LogLevel.Debug));
        Assert.Equal(["Haptic : unknown kind 42 ignored"], host.Engine.Logger.TextsAt(LogLevel.Warning));
    }
}
