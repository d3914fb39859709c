/*
 * Checks the shipped bridge tuning against the constants of the level checks, and that a bad value
 * in a tuning file is logged as an error and replaced by its default. The headless host provides
 * the engine whose logger the tests read after BridgeTuning.Load, and a temporary folder holds the
 * bad files. xUnit builds a new instance for each case, so log and folder start out empty every
 * time.
 */
using Tarn.Platform;

namespace Game.Tests.Bridge;

public sealed class BridgeTuningTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("tarn-bridge-tuning-").FullName;

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void The_shipped_tuning_loads_cleanly_and_fits_the_level_checks()
    {
        var tuning = BridgeTuning.Load(BridgeFixture.ContentFolder);
        Assert.Empty(_host.Engine.Logger.Lines);
        // The level loader and solver reason with these; the templates must agree.
        Assert.Equal(BridgeReach.ParticleOffset, tuning.ParticleOffset);
        Assert.Equal(BridgeReach.AnchorInset, tuning.StartAnchorDistance);
        Assert.Equal(BridgeReach.AnchorInset, tuning.EndAnchorDistance);
        var walkway = BridgeTemplates.Create(_host.Engine, tuning).Plank.PathCollider!;
        // Size.Z is a full width, hence the half. This is an upper bound only: the walkway may be
        // narrower than BridgeReach assumes, not wider.
        Assert.True(walkway.Size.Z / 2f <= BridgeReach.PlankHalfWidth);
    }

    [Theory]
    [InlineData("SlatStep", "0", "at least 1")]
    [InlineData("WalkwayWidth", "0.9", "more than 0 and at most 0.6")]
    [InlineData("WalkwayRise", "-1", "0 or more")]
    [InlineData("FeedbackFadeEnd", "0.2", "more than FeedbackFadeStart")]
    [InlineData("RopeSlack", "-0.1", "from 0 to 0.5")]
    public void A_value_that_would_break_a_bridge_is_reported_and_replaced(string field, string value, string rule)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "tuning"));
        string file = Path.Combine(_dir, BridgeTuning.File);
        File.WriteAllText(file, "{ \"" + field + "\": " + value + " }");
        var tuning = BridgeTuning.Load(_dir);

        // The whole list is compared, so one bad field must give exactly one error.
        Assert.Equal(["Content file " + file + ": field \"" + field + "\" must be " + rule + "; the default is used"], _host.Engine.Logger.TextsAt(LogLevel.Error));
        var defaults = new BridgeTuning();
        // GetField finds public fields only, so a tuning value turned into a property would give
        // null here.
        var f = typeof(BridgeTuning).GetField(field)!;
        Assert.Equal(f.GetValue(defaults), f.GetValue(tuning));
    }
}
