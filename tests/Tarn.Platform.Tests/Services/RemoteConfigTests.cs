/*
 * Checks where remote configuration values come from and when they count as ready: a file in the
 * data folder, a file named through the service hub, or an object filled in by hand. The tests
 * build a HeadlessHost and mostly read through the hub's Progression, so they cover the path from
 * source to reader. Files live in a temporary folder made for each test instance and deleted in
 * Dispose. A refused file must show in two places at once: the configuration is not ready, and the
 * engine log holds one warning.
 */
using Tarn.Platform;

namespace Tarn.Platform.Tests.Services;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tarn-remote-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Without_a_file_the_configuration_is_ready_and_empty()
    {
        using var host = new HeadlessHost();
        var progression = host.Engine.GetSystem<ServiceHub>().Progression;
        Assert.True(progression.IsRemoteConfigReady);
        Assert.Null(progression.GetRemoteConfigValue("banned_lvl1"));

        // The folder exists but holds no configuration file. That must give a ready configuration
        // with zero values and no log line, since a missing file is a normal state.
        host.Engine.DataFolder = _dir;
        var fromFolder = FileRemoteConfig.FromDataFolder(host.Engine);
        Assert.True(fromFolder.IsReady);
        Assert.Equal(0, fromFolder.Count);
        Assert.Empty(host.Engine.Logger.Lines);
    }

    [Fact]
    public void Values_come_from_the_data_folder_file()
    {
        File.WriteAllText(Path.Combine(_dir, "remote-config.json"), "{ \"banned_lvl1\": \"Level5,Level9\", \"banned_lvl2\": \"\" }");
        using var host = new HeadlessHost();
        // The file is written and the folder set before the first read, so the test does not
        // depend on a later change being noticed.
        host.Engine.DataFolder = _dir;
        var progression = host.Engine.GetSystem<ServiceHub>().Progression;
        Assert.True(progression.IsRemoteConfigReady);
        Assert.Equal("Level5,Level9", progression.GetRemoteConfigValue("banned_lvl1"));
        Assert.Equal("", progression.GetRemoteConfigValue("banned_lvl2"));
        // A key missing from the file reads as null although the configuration is ready, so null
        // alone does not mean "not ready".
        Assert.Null(progression.GetRemoteConfigValue("other"));
    }

    [Theory]
    [InlineData("{ \"banned_lvl1\": ", "")]
    [InlineData("[\"Level5\"]", "the file must hold one JSON object")]
    [InlineData("{ \"banned_lvl1\": \"Level5\", \"banned_lvl2\": 9 }", "the value of \"banned_lvl2\" must be a string")]
    public void A_malformed_file_is_ignored_with_a_warning_and_the_configuration_stays_offline(string text, string reason)
    {
        string path = Path.Combine(_dir, "custom.json");
        File.WriteAllText(path, text);
        using var host = new HeadlessHost();
        var hub = host.Engine.GetSystem<ServiceHub>();
        hub.UseRemoteConfigFile(path);

        Assert.False(hub.Progression.IsRemoteConfigReady);
        // In the third case this key has a good value, yet it must read as null: one bad value
        // rejects the whole file.
        Assert.Null(hub.Progression.GetRemoteConfigValue("banned_lvl1"));
        var warning = Assert.Single(host.Engine.Logger.TextsAt(LogLevel.Warning));
        Assert.StartsWith("Remote configuration file " + path + " is ignored: ", warning);
        Assert.EndsWith(reason, warning);
    }

    [Theory]
    [InlineData("device")]
    [InlineData("pipe")]
    [InlineData("huge")]
    public void A_device_a_pipe_or_a_huge_file_is_ignored_with_a_warning_at_once(string kind)
    {
        // Reading /dev/zero to its end would never finish, and opening a pipe that has no writer
        // blocks, so both must be refused before any content is read.
        string path = kind switch
        {
            "device" => "/dev/zero",
            "pipe" => Path.Combine(_dir, "fifo"),
            _ => Path.Combine(_dir, "huge.json"),
        };
        if (kind == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            // ExitCode throws while the process is still running, so it is read only after the
            // wait has succeeded.
            Assert.True(mkfifo.WaitForExit(5000) && mkfifo.ExitCode == 0);
        }
        // 10 << 20 is 10,485,760 characters, far over 256 KB (262,144 bytes). The text is valid
        // JSON, so only its size can get it refused.
        if (kind == "huge") File.WriteAllText(path, "{ \"banned_lvl1\": \"" + new string('L', 10 << 20) + "\" }");
        using var host = new HeadlessHost();
        var hub = host.Engine.GetSystem<ServiceHub>();

        hub.UseRemoteConfigFile(path);

        Assert.False(hub.Progression.IsRemoteConfigReady);
        var warning = Assert.Single(host.Engine.Logger.TextsAt(LogLevel.Warning));
        Assert.StartsWith("Remote configuration file " + path + " is ignored: ", warning);
        Assert.Contains(kind == "huge" ? "larger than 256 KB" : "not a regular file", warning);
    }

    [Fact]
    public void A_manual_configuration_sets_readiness_and_values()
    {
        using var host = new HeadlessHost();
        var hub = host.Engine.GetSystem<ServiceHub>();
        var manual = new ManualRemoteConfig().Set("banned_lvl2", "Level1");
        hub.RemoteConfig = manual;
        Assert.False(hub.Progression.IsRemoteConfigReady);
        Assert.Null(hub.Progression.GetRemoteConfigValue("banned_lvl2"));
        // The same object is changed after it was assigned, so the hub must look at it on each
        // read and not keep a copy of its state.
        manual.IsReady = true;
        Assert.Equal("Level1", hub.Progression.GetRemoteConfigValue("banned_lvl2"));
        Assert.Equal("LocalProgressionAnalytics", hub.Progression.ShortName);
    }
}
