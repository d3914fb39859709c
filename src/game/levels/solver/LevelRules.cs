using System.Numerics;

/// <summary>
/// The game's rules on a <see cref="LevelModel"/>: what one move does once everything it set off has
/// settled. The player is patient: each move starts after the crowd's crossing and any bear's walk
/// have ended, so no bridge is locked when a move begins.
///
/// A move presses a bridge end (refused once the level has ended, or on the crowd's platform when the
/// group locks its ends), frees the platform it rests on, and releases it. A straight drag toward a
/// platform lands there when the bridge's length ring around the other end holds the platform, the
/// dragged end gets within <c>PlatformSnapDistance</c> of it and no other free platform is nearer, and
/// the drag's path keeps clear of every other bridge. Landing attaches the end and links the two
/// platforms, except back on its own platform under the crowd, where the end is attached again
/// without a link, as a cancelled drag re-attaches it where it was: a platform holds at most one end
/// and its anchor is always the end resting on it. A rope may pass over a third platform: the units
/// walking it are above that platform and out of its reach. Attaching an end between a bear platform and a bait platform launches the bear. A link
/// from the crowd's platform sends the crowd across: kill volumes on the way kill every unit, an enemy
/// platform trades unit for unit, an unlured bear kills everyone, a recruit or multiplier platform
/// acts on its first visit once the crossing has ended, and a goal ends the level. A flag goal is won
/// only when at least one unit is left after every enemy standing there has been matched; otherwise
/// the crowd dies in the final fight and the level fails (the game holds its delayed success until a
/// unit is on its way to the flag, so such a level never shows or records a success).
///
/// A crossing toward a platform whose current anchor is not an end of the crossed bridge cannot
/// happen (one end per platform); the check stays as a guard and refuses the move.
/// </summary>
public static class LevelRules
{
    /// <summary>Every allowed move from a state, with where it leads.</summary>
    public static IEnumerable<(LevelMove Move, MoveOutcome Outcome, SolverState Next)> Moves(LevelModel model, SolverState state)
    {
        for (int b = 0; b < model.BridgeCount; b++)
        {
            foreach (var end in new[] { LevelMoveEnd.Start, LevelMoveEnd.End })
            {
                for (int t = LevelMove.Cancel; t < model.PlatformCount; t++)
                {
                    var move = new LevelMove(b, end, t);
                    var outcome = Apply(model, state, move, out var next);
                    // A move that changes nothing is not a move.
                    if (outcome != MoveOutcome.NotAllowed && !(outcome == MoveOutcome.Continue && next.Equals(state)))
                        yield return (move, outcome, next);
                }
            }
        }
    }

    /// <summary>Plays one move; <paramref name="next"/> is the settled state after it (the same state when not allowed).</summary>
    public static MoveOutcome Apply(LevelModel model, SolverState state, LevelMove move, out SolverState next)
    {
        next = state;
        int B = model.BridgeCount;
        int anchorBase = 2 + 2 * B;
        int end = 2 * move.Bridge + (int)move.End;
        int otherEnd = end ^ 1;
        var s = state.Data;
        int from = s[2 + end];
        int crowd = s[0];
        int otherPlatform = s[2 + otherEnd];

        if (model.Level.Crowd.LockGroupAnchor && from == crowd) return MoveOutcome.NotAllowed;

        // Cheap refusals first: most candidate moves of a state fail on the length ring alone.
        if (!move.IsCancel && (!model.Landing(move.Bridge, otherPlatform, move.Target) || (s[anchorBase + move.Target] != -1 && move.Target != from)))
            return MoveOutcome.NotAllowed;
        var d = (int[])s.Clone();
        // The press frees the platform, whatever end it held.
        d[anchorBase + from] = -1;

        if (move.IsCancel)
        {
            if (!model.InRange(move.Bridge, otherPlatform, from)) return MoveOutcome.NotAllowed;
            Attach(model, d, from, end);
            next = new SolverState(d);
            return MoveOutcome.Continue;
        }

        int to = move.Target;
        if (!CanLand(model, d, move.Bridge, from, otherPlatform, to)) return MoveOutcome.NotAllowed;
        d[2 + end] = to;
        if (to == from && crowd == from)
        {
            // Back on its own platform under the crowd: attached again as by a cancel, no link.
            Attach(model, d, from, end);
            next = new SolverState(d);
            return MoveOutcome.Continue;
        }
        Attach(model, d, to, end);
        var outcome = MoveOutcome.Continue;
        if (to == crowd) outcome = Cross(model, d, move.Bridge, crowd, otherPlatform);
        else if (otherPlatform == crowd) outcome = Cross(model, d, move.Bridge, crowd, to);
        if (outcome == MoveOutcome.NotAllowed) return outcome;
        next = new SolverState(d);
        return outcome;
    }

    /// <summary>Plays moves from the start; the outcome of each, stopping at the first that is not Continue.</summary>
    public static (IReadOnlyList<MoveOutcome> Outcomes, SolverState Final, int Coins) Replay(LevelModel model, IEnumerable<LevelMove> moves)
    {
        var outcomes = new List<MoveOutcome>();
        var state = model.Initial;
        var visited = new HashSet<int> { state.CrowdPlatform };
        foreach (var move in moves)
        {
            var outcome = Apply(model, state, move, out var next);
            outcomes.Add(outcome);
            if (outcome == MoveOutcome.NotAllowed) break;
            state = next;
            visited.Add(state.CrowdPlatform);
            if (outcome != MoveOutcome.Continue) break;
        }
        return (outcomes, state, visited.Sum(p => model.CoinsAt[p]));
    }

    private static bool CanLand(LevelModel model, int[] d, int bridge, int from, int otherPlatform, int to)
    {
        int B = model.BridgeCount;
        int anchorBase = 2 + 2 * B;
        if (d[anchorBase + to] != -1) return false;

        // No other free platform may be as near to where the end settles.
        var settled = model.Settled(bridge, otherPlatform, to);
        float dist = Vector3.Distance(settled, model.Positions[to]);
        for (int p = 0; p < model.PlatformCount; p++)
            if (p != to && d[anchorBase + p] == -1 && Vector3.Distance(settled, model.Positions[p]) <= dist) return false;

        // The straight drag, held on the length ring, must not meet another bridge.
        if (to == from) return true;
        var path = model.DragPath(bridge, otherPlatform, from, to);
        for (int c = 0; c < B; c++)
        {
            if (c == bridge) continue;
            var a = model.Positions[d[2 + 2 * c]];
            var b = model.Positions[d[3 + 2 * c]];
            for (int k = 1; k < path.Length; k++)
                if (BridgeReach.FlatSegmentDistance(path[k - 1], path[k], a, b) < BridgeReach.DragClearance) return false;
        }
        return true;
    }

    /// <summary>The platform's attach hook: bear and bait platforms launch the bear when the bridge joins them.</summary>
    private static void Attach(LevelModel model, int[] d, int platform, int end)
    {
        int B = model.BridgeCount;
        int flags = d.Length - 1;
        int otherPlatform = d[2 + (end ^ 1)];
        var kind = model.Kinds[platform];
        var otherKind = model.Kinds[otherPlatform];
        if (kind == LevelPlatformKind.Bait && (d[flags] & (1 << platform)) == 0 && otherKind == LevelPlatformKind.Bear)
        {
            d[flags] |= 1 << platform;
            d[flags] |= 1 << otherPlatform;
        }
        else if (kind == LevelPlatformKind.Bear && (d[flags] & (1 << platform)) == 0 && otherKind == LevelPlatformKind.Bait)
        {
            d[flags] |= 1 << platform;
        }
        d[2 + 2 * B + platform] = end;
    }

    /// <summary>The crowd crosses the bridge from its platform to <paramref name="to"/> and the platform acts.</summary>
    private static MoveOutcome Cross(LevelModel model, int[] d, int bridge, int from, int to)
    {
        int B = model.BridgeCount;
        int flags = d.Length - 1;
        int anchor = d[2 + 2 * B + to];
        if (anchor < 0 || anchor / 2 != bridge) return MoveOutcome.NotAllowed;
        d[0] = to;
        int n = d[1];
        var a = model.Positions[from];
        var b = model.Positions[to];
        foreach (var v in model.Level.KillVolumes)
        {
            if (BridgeReach.SegmentHitsBox(a, b, v.Min, v.Max))
            {
                d[1] = 0;
                return MoveOutcome.Lost;
            }
        }
        var p = model.Platform(to);
        bool done = (d[flags] & (1 << to)) != 0;
        switch (p.Kind)
        {
            case LevelPlatformKind.Enemy when !done:
                // Each entering unit is matched with a free enemy; both die.
                n -= Math.Min(n, p.Enemies);
                d[flags] |= 1 << to;
                break;
            case LevelPlatformKind.Bear when !done:
                n = 0;
                break;
            case LevelPlatformKind.FlagGoal:
                d[1] = n;
                return n > p.Enemies ? MoveOutcome.Won : MoveOutcome.Lost;
            case LevelPlatformKind.CaptiveGoal:
                d[1] = n;
                return n > 0 ? MoveOutcome.Won : MoveOutcome.Lost;
        }
        d[1] = n;
        if (n <= 0) return MoveOutcome.Lost;
        // The crossing has ended: the platform's once-only action.
        if (!done)
        {
            switch (p.Kind)
            {
                case LevelPlatformKind.Gather or LevelPlatformKind.GatherArmy:
                    d[1] = n + p.Units;
                    d[flags] |= 1 << to;
                    break;
                case LevelPlatformKind.Multiplier:
                    d[1] = n * p.Mult;
                    d[flags] |= 1 << to;
                    break;
            }
        }
        return MoveOutcome.Continue;
    }
}
