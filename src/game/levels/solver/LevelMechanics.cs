using System.Numerics;

/// <summary>
/// The mechanics a level uses: most read from its file, the overflow and the walk-back from a
/// shortest solution (an end stretched further past its built length than a bridge's default
/// overflow allows; the crowd standing again on a
/// platform it had left).
/// </summary>
public static class LevelMechanics
{
    /// <summary>A bridge's <c>Overflow</c> when the file gives none: every level may stretch this far.</summary>
    public const float DefaultOverflow = 1f;

    /// <summary>The short names the statistics print, in <see cref="LevelMechanic"/> order.</summary>
    public static string Label(LevelMechanic m) => m switch
    {
        LevelMechanic.SecondBridge => "bridges",
        LevelMechanic.Recruit => "+N",
        LevelMechanic.Multiplier => "xN",
        LevelMechanic.GatherArmy => "army",
        LevelMechanic.Enemies => "enemies",
        LevelMechanic.Bear => "bear",
        LevelMechanic.KillVolume => "kill",
        LevelMechanic.Lock => "lock",
        LevelMechanic.Overflow => "overflow",
        LevelMechanic.WalkBack => "walk-back",
        LevelMechanic.Captive => "captive",
        LevelMechanic.Coins => "coins",
        _ => m.ToString(),
    };

    /// <summary>The mechanic of a label (as <see cref="Label"/> prints it); none for an unknown one.</summary>
    public static LevelMechanic? Parse(string label)
    {
        foreach (var m in Enum.GetValues<LevelMechanic>())
            if (string.Equals(Label(m), label, StringComparison.OrdinalIgnoreCase) || string.Equals(m.ToString(), label, StringComparison.OrdinalIgnoreCase))
                return m;
        return null;
    }

    public static SortedSet<LevelMechanic> Of(LevelModel model, IReadOnlyList<LevelMove>? shortest)
    {
        var level = model.Level;
        var found = new SortedSet<LevelMechanic>();
        if (level.Bridges.Count >= 2) found.Add(LevelMechanic.SecondBridge);
        foreach (var p in level.Platforms)
        {
            switch (p.Kind)
            {
                case LevelPlatformKind.Gather: found.Add(LevelMechanic.Recruit); break;
                case LevelPlatformKind.GatherArmy: found.Add(LevelMechanic.GatherArmy); break;
                case LevelPlatformKind.Multiplier: found.Add(LevelMechanic.Multiplier); break;
                case LevelPlatformKind.Enemy: found.Add(LevelMechanic.Enemies); break;
                case LevelPlatformKind.FlagGoal when p.Enemies > 0: found.Add(LevelMechanic.Enemies); break;
                case LevelPlatformKind.Bear: found.Add(LevelMechanic.Bear); break;
                case LevelPlatformKind.CaptiveGoal: found.Add(LevelMechanic.Captive); break;
            }
        }
        if (level.KillVolumes.Count > 0) found.Add(LevelMechanic.KillVolume);
        if (level.Crowd.LockGroupAnchor) found.Add(LevelMechanic.Lock);
        if (level.Coins.Count > 0) found.Add(LevelMechanic.Coins);
        if (shortest is null) return found;

        var built = level.Bridges.Select(b => Vector3.Distance(level.Platform(b.Start).Position, level.Platform(b.End).Position)).ToArray();
        var state = model.Initial;
        var stood = new HashSet<int> { state.CrowdPlatform };
        foreach (var move in shortest)
        {
            int end = 2 * move.Bridge + (int)move.End;
            if (!move.IsCancel && Vector3.Distance(model.Positions[move.Target], model.Positions[state.EndPlatform(end ^ 1)]) > built[move.Bridge] + DefaultOverflow + 0.01f)
                found.Add(LevelMechanic.Overflow);
            if (LevelRules.Apply(model, state, move, out var next) == MoveOutcome.NotAllowed) break;
            if (next.CrowdPlatform != state.CrowdPlatform && !stood.Add(next.CrowdPlatform)) found.Add(LevelMechanic.WalkBack);
            state = next;
        }
        return found;
    }
}
