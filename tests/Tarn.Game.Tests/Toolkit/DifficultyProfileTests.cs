/*
 * Checks how an opponent's difficulty index moves with its win rate, how it is saved and restored,
 * and how profiles are found by name. Build pairs a headless host with a test opponent whose win
 * rate and profile list are plain fields. The tests then compare the index, the value in the
 * host's settings and, in places, the exact log lines.
 */
using BaseTemplate.AI;
using Tarn.Platform;

namespace Game.Tests.Toolkit;

public sealed class DifficultyProfileTests
{
    private sealed class Profile : IAProfileBase
    {
        public Profile(string name) => profileName = name;
    }

    /// <summary>
    /// Supplies the abstract parts of IABase: three profiles at indices 0 to 2, "normal" as the
    /// default, and thresholds of 0.7 and 0.3.
    /// </summary>
    private sealed class Opponent : IABase<Profile>
    {
        public float Rate;
        public List<Profile> List = [new("easy"), new("normal"), new("hard")];

        public override string Identifier => "rival";
        protected override List<Profile> Profiles => List;
        protected override string DefaultProfile => "normal";
        protected override float RankUpWinRateThreshold => 0.7f;
        protected override float RankDownWinRateThreshold => 0.3f;
        protected override float WinRate => Rate;
    }

    private static (HeadlessHost, Opponent) Build(MemorySettings? settings = null)
    {
        // The host comes first because the SceneObject constructor is given no engine to belong
        // to.
        var host = new HeadlessHost(settings ?? new MemorySettings());
        return (host, new SceneObject("rival").AddComponent<Opponent>());
    }

    [Theory]
    [InlineData(0.7f, 2)]  // at the rank-up threshold: up
    [InlineData(0.69f, 1)]
    [InlineData(0.3f, 1)]  // at the rank-down threshold: stays
    [InlineData(0.29f, 0)]
    public void The_win_rate_moves_the_difficulty_one_step_at_its_thresholds(float rate, int expected)
    {
        var (host, ai) = Build();
        using var _ = host;
        // Starts in the middle without saving, so a value found in the settings later can only
        // come from UpdateRank.
        ai.SetDifficulty(1, false);
        ai.Rate = rate;
        ai.UpdateRank();
        Assert.Equal(expected, ai.Difficulty);
        // -1 means nothing was saved: an unchanged rank writes nothing, while a move to 0 or 2 is
        // stored at once.
        Assert.Equal(expected == 1 ? -1 : expected, IABase<Profile>.GetSavedDifficulty("rival"));
    }

    [Fact]
    public void At_the_last_profile_next_sets_and_saves_the_same_index_again()
    {
        var (host, ai) = Build();
        using var _ = host;
        ai.SetDifficulty(2, false);
        // Index 3 does not exist, so the step stays at 2, yet it is still logged and saved like a
        // real change.
        ai.NextDifficulty(true);
        Assert.Equal(2, ai.Difficulty);
        Assert.Equal(2, host.Engine.Settings.GetInt("IA_DIFFICULTY_rival"));
        Assert.Equal([
            "IA difficulty set to 2 (profile: hard)",
            "IA difficulty set to 2 (profile: hard)",
            "Saved IA difficulty 2 (profile: hard) to prefstore",
        ], host.Engine.Logger.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Restoring_takes_the_saved_index_or_the_default_profile_on_a_first_session()
    {
        var (host, ai) = Build();
        using (host)
        {
            ai.RestoreDifficultyFromSave();
            Assert.Equal("normal", ai.Profile!.profileName);
            Assert.Equal("No difficulty has been saved for the IA with id rival. Maybe it's the first session of the game", host.Engine.Logger.Lines[0].Text);
            // Restoring without a saved value also stores the default's index. The fallback of -1
            // tells a stored 1 from a missing key.
            Assert.Equal(1, host.Engine.Settings.GetInt("IA_DIFFICULTY_rival", -1));
        }

        var settings = new MemorySettings();
        settings.SetInt("IA_DIFFICULTY_rival", 0);
        var (host2, ai2) = Build(settings);
        using (host2)
        {
            ai2.RestoreDifficultyFromSave();
            Assert.Equal("easy", ai2.Profile!.profileName);
        }
    }

    [Fact]
    public void A_saved_index_out_of_range_fails_and_changes_nothing()
    {
        var settings = new MemorySettings();
        // Three profiles allow 0 to 2. The restore throws before it touches the index or the
        // profile, so both keep their initial values.
        settings.SetInt("IA_DIFFICULTY_rival", 5);
        var (host, ai) = Build(settings);
        using var _ = host;
        var e = Assert.Throws<ArgumentOutOfRangeException>(ai.RestoreDifficultyFromSave);
        Assert.Equal("Difficulty 5 is not a valid difficulty for IA rival", e.Message);
        Assert.Equal(0, ai.Difficulty);
        Assert.Null(ai.Profile);
    }

    [Fact]
    public void Profiles_are_found_by_name()
    {
        var (host, ai) = Build();
        using var _ = host;
        ai.SetDifficultyFromProfileName("hard", false);
        // An unknown name is logged and leaves the earlier index 2 in place, whereas the static
        // lookup below throws for the same name.
        ai.SetDifficultyFromProfileName("insane", false);
        Assert.Equal(2, ai.Difficulty);
        Assert.Equal("No profile name found with name insane", host.Engine.Logger.Lines[^1].Text);
        Assert.Equal(1, IABase<Profile>.GetDefaultDifficultyFromProfile([.. ai.List], "normal"));
        Assert.Throws<ArgumentException>(() => IABase<Profile>.GetDefaultDifficultyFromProfile([.. ai.List], "insane"));
    }
}
