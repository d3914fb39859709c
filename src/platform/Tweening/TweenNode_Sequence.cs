namespace Tarn.Platform;

/// <summary>
/// Sequence playback. Entries sit on the sequence's timeline at their start times; each entry
/// captures its start value when the playhead first reaches it, so an entry that follows another on
/// the same property starts where that one ended. Playing forward visits entries in timeline order
/// and cuts a long step at every entry's end, so completions and callbacks run in time order even
/// when one frame (or a completion) covers several of them. Playing backward (the return half of a
/// yoyo round) sets values only; callbacks run when the playhead moves forward.
/// </summary>
internal sealed partial class TweenNode
{
    /// <summary>Entries in order of start time (entries with the same start keep the order they were added in).</summary>
    public readonly List<TweenNode> Children = new();

    /// <summary>The sequence containing this entry; none for a top-level tween.</summary>
    public TweenNode? Parent;

    /// <summary>Start of this entry on its sequence's timeline.</summary>
    public double StartAt;

    /// <summary>The entry's own timeline position as last set by its sequence; -1 before its first visit in a round.</summary>
    public double LastPos = -1;

    /// <summary>One round of the sequence: the latest end of its entries and intervals.</summary>
    public double SequenceLength;

    /// <summary>Where the last added entry starts: the start of a joined entry.</summary>
    public double LastStart;

    /// <summary>Position inside the current round.</summary>
    public double Playhead;

    public long Round;

    /// <summary>Set while a sequence plays; completing it then waits until the pass returns.</summary>
    public bool Busy;

    public bool CompleteRequested;

    public void AddChild(TweenNode child, double at)
    {
        child.Parent = this;
        child.StartAt = at;
        // An entry has a place and a length on the timeline: an endless entry plays one round, and a
        // nested sequence plays once (its own repeats are its parent's business).
        if (child.IsEndless || child.Kind == TweenKind.Sequence) child.Loops = 1;
        int i = Children.Count;
        while (i > 0 && Children[i - 1].StartAt > at) i--;
        Children.Insert(i, child);
        LastStart = at;
        SequenceLength = Math.Max(SequenceLength, at + child.Delay + child.Span);
    }

    private void BeginSequence()
    {
        Playhead = 0;
        Round = 0;
        foreach (var c in Children) c.LastPos = -1;
    }

    private bool RoundForward(long round) => Mode == RepeatMode.Restart || (round & 1) == 0;

    private void SequenceGoTo(double pos, bool fire)
    {
        Busy = true;
        try
        {
            double length = SequenceLength;
            long round;
            double p;
            if (length <= 0)
            {
                round = 0;
                p = 0;
            }
            else if (!IsEndless && pos >= Span - TimeEpsilon)
            {
                round = Loops - 1;
                p = length;
            }
            else
            {
                round = (long)(pos / length);
                p = pos - round * length;
            }

            // Time only moves forward across rounds: nested sequences play one round.
            while (Round < round)
            {
                PlayWithin(RoundForward(Round) ? length : 0, fire);
                if (Finished) return;
                Round++;
                StartRound();
            }
            PlayWithin(RoundForward(Round) ? p : length - p, fire);
        }
        finally
        {
            Busy = false;
        }
        if (CompleteRequested && !Finished)
        {
            CompleteRequested = false;
            Complete();
        }
    }

    /// <summary>Completion of an endless sequence: the current round plays to its end.</summary>
    private void SequenceFinishRound()
    {
        Busy = true;
        try
        {
            PlayWithin(RoundForward(Round) ? SequenceLength : 0, fire: true);
        }
        finally
        {
            Busy = false;
        }
    }

    private void StartRound()
    {
        if (!RoundForward(Round))
        {
            Playhead = SequenceLength;
            return;
        }
        if (Mode == RepeatMode.Restart)
        {
            // Rewind in reverse, so the earliest entry on a property leaves its start value.
            for (int i = Children.Count - 1; i >= 0; i--)
            {
                var c = Children[i];
                if (c.Finished || !c.Started || c.TargetGone) continue;
                c.GoTo(0, fire: false);
            }
        }
        foreach (var c in Children) c.LastPos = -1;
        Playhead = 0;
    }

    private void PlayWithin(double t, bool fire)
    {
        if (t >= Playhead) PlayForward(Playhead, t, fire);
        else PlayBackward(t);
        Playhead = t;
    }

    private void PlayForward(double from, double to, bool fire)
    {
        double cur = from;
        while (true)
        {
            double next = to;
            foreach (var c in Children)
            {
                if (c.Finished) continue;
                double end = c.StartAt + c.Delay + c.Span;
                if (end > cur + TimeEpsilon && end < next) next = end;
            }
            ApplyForwardAt(next, fire);
            if (Finished || next >= to) return;
            cur = next;
        }
    }

    private void ApplyForwardAt(double t, bool fire)
    {
        for (int i = 0; i < Children.Count; i++)
        {
            var c = Children[i];
            if (c.Finished) continue;
            double local = t - c.StartAt - c.Delay;
            if (local < -TimeEpsilon) continue;
            double span = c.Span;
            if (local < 0) local = 0;
            if (local >= span - TimeEpsilon) local = span;
            if (local == c.LastPos) continue;
            if (c.TargetGone)
            {
                c.Finished = true;
                continue;
            }
            if (!c.Started) c.Begin();
            c.GoTo(local, fire);
            c.LastPos = local;
            if (Finished) return;
            if (!fire || c.Finished) continue;
            c.Step?.Invoke();
            if (local == span) c.Done?.Invoke();
            if (Finished) return;
        }
    }

    private void PlayBackward(double t)
    {
        // Reverse order: where entries overlap on a property, the earlier one is set last and wins.
        for (int i = Children.Count - 1; i >= 0; i--)
        {
            var c = Children[i];
            if (c.Finished || !c.Started) continue;
            double local = Math.Clamp(t - c.StartAt - c.Delay, 0, c.Span);
            if (local == c.LastPos) continue;
            if (c.TargetGone)
            {
                c.Finished = true;
                continue;
            }
            c.GoTo(local, fire: false);
            c.LastPos = local;
        }
    }
}
