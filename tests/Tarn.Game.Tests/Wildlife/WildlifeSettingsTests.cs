/*
 * Checks how wildlife tuning values are read from a JSON file in a content folder, and what
 * happens to values that break a rule. Write places a file at the relative path that Load looks
 * for and returns the loaded settings. Load is given only a folder, yet its messages are expected
 * in the logger of the test's own host, so that host is created first.
 */
using Tarn.Platform;

namespace Game.Tests.Wildlife;

public sealed class WildlifeSettingsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("tarn-wildlife-").FullName;

    public void Dispose()
    {
        _host.Dispose();
        // The delete is recursive because Write leaves a subfolder and a file behind.
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void The_shipped_file_loads_cleanly_with_its_defaults()
    {
        var shipped = WildlifeSettings.Load(Bridge.BridgeFixture.ContentFolder);
        // No line of any level is allowed here, so even a warning about the shipped file fails the
        // test.
        Assert.Empty(_host.Engine.Logger.Lines);
        var defaults = new WildlifeSettings();
        // Reflection compares every public field, so a new one is covered without a change here.
        // Static fields just equal themselves.
        foreach (var f in typeof(WildlifeSettings).GetFields()) Assert.Equal(f.GetValue(defaults), f.GetValue(shipped));
    }

    [Theory]
    [InlineData("FishCount", "-5", "from 0 to 5000")]
    [InlineData("MaxSpeed", "0", "greater than 0 and at most 50, got 0")]
    [InlineData("SeparationWeight", "-1", "at least 0 and at most 100, got -1")]
    [InlineData("GoalChangeTime", "0", "greater than 0 and at most 1000, got 0")]
    [InlineData("SharkDamage", "-10", "at least 0 and at most 100000, got -10")]
    [InlineData("SharkRadius", "1e9", "greater than 0 and at most 100, got 1000000000")]
    public void A_value_out_of_range_is_reported_and_replaced_by_the_default(string field, string value, string rule)
    {
        // The value is pasted in without quotes, so it is parsed as a JSON number. That is why 1e9
        // comes back in the message as 1000000000.
        var settings = Write("{ \"" + field + "\": " + value + " }", out string file);
        // The whole list is compared, so a second error for the same value would fail too.
        Assert.Equal(["Content file " + file + ": field \"" + field + "\" must be " + rule + "; the default is used"], _host.Engine.Logger.TextsAt(LogLevel.Error));
        var f = typeof(WildlifeSettings).GetField(field)!;
        Assert.Equal(f.GetValue(new WildlifeSettings()), f.GetValue(settings));
    }

    [Fact]
    public void Values_that_contradict_each_other_go_back_to_their_defaults_together()
    {
        // MinSpeed 5 exceeds MaxSpeed 3 and SurfaceGap 2 exceeds SwimDepth 1.5, though each number
        // may be fine alone. FishLength has the wrong type.
        var settings = Write("{ \"MinSpeed\": 5, \"MaxSpeed\": 3, \"SurfaceGap\": 2, \"SwimDepth\": 1.5, \"FishLength\": \"big\" }", out string file);
        var errors = _host.Engine.Logger.TextsAt(LogLevel.Error);
        Assert.Contains("Content file " + file + ": field \"MaxSpeed\" must be at least MinSpeed; the default is used", errors);
        Assert.Contains("Content file " + file + ": field \"SwimDepth\" must be more than SurfaceGap; the default is used", errors);
        Assert.Contains(errors, e => e.Contains("\"FishLength\" must be a number"));
        var d = new WildlifeSettings();
        // The messages name only MaxSpeed and SwimDepth, but MinSpeed and SurfaceGap must be reset
        // with them, since a default paired with a loaded value could still contradict it.
        Assert.Equal((d.MinSpeed, d.MaxSpeed, d.SurfaceGap, d.SwimDepth, d.FishLength), (settings.MinSpeed, settings.MaxSpeed, settings.SurfaceGap, settings.SwimDepth, settings.FishLength));
    }

    private WildlifeSettings Write(string json, out string file)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "tuning"));
        file = Path.Combine(_dir, WildlifeSettings.File);
        File.WriteAllText(file, json);
        return WildlifeSettings.Load(_dir);
    }
}
