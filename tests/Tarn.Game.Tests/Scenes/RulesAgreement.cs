namespace Game.Tests.Scenes;

/// <summary>The game's level state against the rules model's, after a settled move.</summary>
internal static class RulesAgreement
{
    /// <summary>
    /// The crowd stands on the same platform with the same count, every bridge end rests where the
    /// rules put it, and every platform holds the end the rules say (free where they say free).
    /// </summary>
    public static void AssertInStep(LevelLayout layout, SolverState state, string what)
    {
        var group = layout.Group!;
        Assert.True(layout.Platforms[state.CrowdPlatform] == group.CurrentPlatform, what + ": the crowd is on " + group.CurrentPlatform?.Name);
        Assert.True(state.CrowdUnits == group.UnitCount, what + ": the rules count " + state.CrowdUnits + " units, the game " + group.UnitCount);
        int bridges = layout.Bridges.Length;
        for (int b = 0; b < bridges; b++)
        {
            Assert.Equal(layout.Platforms[state.EndPlatform(2 * b)], layout.Bridges[b].StartAnchor!.CurrentPlatform);
            Assert.Equal(layout.Platforms[state.EndPlatform(2 * b + 1)], layout.Bridges[b].EndAnchor!.CurrentPlatform);
        }
        for (int p = 0; p < layout.Platforms.Length; p++)
        {
            int end = state.Anchor(p, bridges);
            var expected = end < 0 ? null : end % 2 == 0 ? layout.Bridges[end / 2].StartAnchor : layout.Bridges[end / 2].EndAnchor;
            Assert.True(expected == layout.Platforms[p].CurrentAnchor,
                what + ": platform " + layout.Platforms[p].Name + " holds " + (layout.Platforms[p].CurrentAnchor?.Name ?? "no end") + ", the rules say " + (expected?.Name ?? "none"));
        }
    }
}
