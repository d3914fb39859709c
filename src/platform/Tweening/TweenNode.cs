using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// State of one tween, sequence or sequence callback, pooled by its <see cref="TweenSystem"/>.
/// <see cref="Id"/> changes on every reuse, so a <see cref="Tween"/> handle kept past the end of
/// its tween finds the id changed and does nothing. Values of every kind are kept as a Vector4
/// (x for floats, xyzw for quaternions, rgba for colours), which keeps the update free of generics
/// and boxing.
/// </summary>
internal sealed partial class TweenNode
{
    /// <summary>
    /// Slack for frame times summed in doubles: frame times arrive as floats (1/60 is not exact),
    /// and a 0.5 s tween stepped 30 times at 1/60 s must end on the 30th frame, not the 31st.
    /// </summary>
    internal const double TimeEpsilon = 1e-6;

    public TweenSystem System = null!;
    public int Id;
    public bool Pooled;
    public TweenKind Kind;
    public object? Target;
    /// <summary>The target when it can be destroyed; a destroyed target stops the tween quietly.</summary>
    public EngineObject? Watched;
    /// <summary>
    /// The scene a tween without an engine-object target belongs to; its unload ends the tween
    /// quietly, so a target-less sequence (or one whose completion starts the next) cannot keep an
    /// unloaded scene alive. A tween with such a target follows its target instead.
    /// </summary>
    public Scene? Owner;
    /// <summary>The target of the transform kinds.</summary>
    public Transform? Transform;
    public Delegate? Getter;
    public Delegate? Setter;
    public Vector4 From;
    public Vector4 To;
    public bool Relative;
    public float Duration;
    public float Delay;
    /// <summary>Rounds in all; -1 without end.</summary>
    public int Loops = 1;
    public RepeatMode Mode;
    public Ease Ease;
    public AnimationCurve? Curve;
    public bool Unscaled;
    public Action? Done;
    public Action? Step;

    /// <summary>First frame whose late pass advances this tween: never the frame that created it.</summary>
    public int ReadyFrame;
    /// <summary>Seconds advanced so far, the delay included.</summary>
    public double Elapsed;
    public bool Started;
    public bool Finished;

    public bool IsEndless => Loops < 0;

    /// <summary>Length of one round: the duration, or for a sequence the end of its last entry.</summary>
    public double RoundLength => Kind == TweenKind.Sequence ? SequenceLength : Duration;

    /// <summary>Length of all rounds, the delay excluded; infinite for an endless tween.</summary>
    public double Span
    {
        get
        {
            double round = RoundLength;
            if (round <= 0) return 0;
            return IsEndless ? double.PositiveInfinity : round * Loops;
        }
    }

    public bool TargetGone => Watched is not null && (Watched.IsDestroyed || Watched.IsDestroyPending);

    /// <summary>Its target destroyed or its scene unloaded: the tween ends without values or completion.</summary>
    public bool OwnerGone => TargetGone || Owner is { IsLoaded: false };

    /// <summary>The scene this tween lives and dies with: its target's, or the one it was made in.</summary>
    public Scene? OwnerScene => Watched switch
    {
        SceneObject so => so.Scene,
        Component c => c.SceneObject.Scene,
        _ => Owner,
    };

    public bool IsAlive(int id)
    {
        if (Id != id || Pooled) return false;
        for (var n = this; n is not null; n = n.Parent)
            if (n.Finished) return false;
        return true;
    }

    /// <summary>Advances a top-level tween by one frame's time.</summary>
    public void Advance(double dt)
    {
        Elapsed += dt;
        double local = Elapsed - Delay;
        if (local < -TimeEpsilon) return;
        if (local < 0) local = 0;
        if (!Started) Begin();
        double span = Span;
        bool ends = local >= span - TimeEpsilon;
        GoTo(ends ? span : local, fire: true);
        if (Finished) return;
        Step?.Invoke();
        if (ends && !Finished) Finish();
    }

    /// <summary>Captures the start value; runs once, when the delay is over (or on completion).</summary>
    public void Begin()
    {
        Started = true;
        switch (Kind)
        {
            case TweenKind.Position: From = Pack(Transform!.Position); break;
            case TweenKind.LocalPosition: From = Pack(Transform!.LocalPosition); break;
            case TweenKind.Scale: From = Pack(Transform!.LocalScale); break;
            case TweenKind.Rotation: From = Pack(Transform!.Rotation); break;
            case TweenKind.LocalRotation: From = Pack(Transform!.LocalRotation); break;
            case TweenKind.Float: From = new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f); break;
            case TweenKind.Vector2:
                var v2 = ((Func<Vector2>)Getter!)();
                From = new Vector4(v2.X, v2.Y, 0f, 0f);
                break;
            case TweenKind.Vector3: From = Pack(((Func<Vector3>)Getter!)()); break;
            case TweenKind.Quaternion: From = Pack(((Func<Quaternion>)Getter!)()); break;
            case TweenKind.Color: From = Pack(((Func<Color>)Getter!)()); break;
            case TweenKind.AnchoredPosition:
                var p = ((UI.UIRect)Target!).AnchoredPosition;
                From = new Vector4(p.X, p.Y, 0f, 0f);
                break;
            case TweenKind.GroupAlpha: From = new Vector4(((UI.UIGroup)Target!).Alpha, 0f, 0f, 0f); break;
            case TweenKind.FillAmount: From = new Vector4(((UI.Image)Target!).FillAmount, 0f, 0f, 0f); break;
            case TweenKind.Sequence: BeginSequence(); return;
            default: return;
        }
        if (Relative) To = IsRotation ? Pack(AsQuaternion(From) * AsQuaternion(To)) : From + To;
    }

    /// <summary>Puts the tween at a position on its own timeline (0 to <see cref="Span"/>, delay excluded).</summary>
    public void GoTo(double pos, bool fire)
    {
        switch (Kind)
        {
            case TweenKind.Sequence: SequenceGoTo(pos, fire); break;
            case TweenKind.Callback: break;
            default: Apply(ProgressAt(pos)); break;
        }
    }

    /// <summary>Brings the tween to its end at once: end values set, completion called once.</summary>
    public void Complete()
    {
        if (Finished) return;
        if (Busy)
        {
            // A callback of this very sequence asked; finish when its pass returns.
            CompleteRequested = true;
            return;
        }
        if (!Started) Begin();
        if (!IsEndless) GoTo(Span, fire: true);
        else if (Kind == TweenKind.Sequence) SequenceFinishRound();
        else Apply(ProgressAt(RoundIndex(Math.Max(0, Elapsed - Delay)), 1f));
        if (!Finished) Finish();
    }

    public void Kill(bool complete)
    {
        if (complete) Complete();
        else Finished = true;
    }

    private void Finish()
    {
        Finished = true;
        Done?.Invoke();
    }

    /// <summary>The eased progress at a timeline position.</summary>
    private float ProgressAt(double pos)
    {
        if (Duration <= 0f || (!IsEndless && pos >= Span)) return ProgressAt(Math.Max(Loops, 1) - 1, 1f);
        double q = pos / Duration;
        long round = (long)q;
        return ProgressAt(round, (float)(q - round));
    }

    private float ProgressAt(long round, float p)
    {
        if (Mode == RepeatMode.Yoyo && (round & 1) == 1) p = 1f - p;
        if (Curve is not null) return Curve.Evaluate(p);
        // Exact ends, so a finished tween lands on its end value to the bit.
        if (p <= 0f) return 0f;
        if (p >= 1f) return 1f;
        return Easing.Evaluate(Ease, p);
    }

    private long RoundIndex(double pos) => Duration <= 0f ? 0 : (long)(pos / Duration);

    private bool IsRotation => Kind is TweenKind.Rotation or TweenKind.LocalRotation or TweenKind.Quaternion;

    private void Apply(float e)
    {
        if (IsRotation)
        {
            var q = e == 0f ? AsQuaternion(From) : e == 1f ? AsQuaternion(To) : Quaternion.Slerp(AsQuaternion(From), AsQuaternion(To), e);
            switch (Kind)
            {
                case TweenKind.Rotation: Transform!.Rotation = q; break;
                case TweenKind.LocalRotation: Transform!.LocalRotation = q; break;
                default: ((Action<Quaternion>)Setter!)(q); break;
            }
            return;
        }

        // This form (rather than From + (To - From) * e) gives From and To exactly at 0 and 1.
        var v = From * (1f - e) + To * e;
        switch (Kind)
        {
            case TweenKind.Position: Transform!.Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalPosition: Transform!.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Scale: Transform!.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Float: ((Action<float>)Setter!)(v.X); break;
            case TweenKind.Vector2: ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: ((Action<Vector3>)Setter!)(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenKind.Color: ((Action<Color>)Setter!)(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenKind.AnchoredPosition: ((UI.UIRect)Target!).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.GroupAlpha: ((UI.UIGroup)Target!).Alpha = v.X; break;
            case TweenKind.FillAmount: ((UI.Image)Target!).FillAmount = v.X; break;
        }
    }

    /// <summary>Clears everything a pooled node must not keep alive or carry into its next use.</summary>
    public void Reset()
    {
        Pooled = true;
        Finished = true;
        Started = false;
        Busy = false;
        CompleteRequested = false;
        Target = null;
        Watched = null;
        Owner = null;
        Transform = null;
        Getter = null;
        Setter = null;
        Done = null;
        Step = null;
        Curve = null;
        Parent = null;
        Children.Clear();
        From = To = default;
        Relative = false;
        Unscaled = false;
        Duration = Delay = 0f;
        Loops = 1;
        Mode = RepeatMode.Restart;
        Elapsed = 0;
        StartAt = 0;
        LastPos = -1;
        SequenceLength = 0;
        LastStart = 0;
        Playhead = 0;
        Round = 0;
    }

    public static Vector4 Pack(Vector3 v) => new(v.X, v.Y, v.Z, 0f);

    public static Vector4 Pack(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Vector4 Pack(Color c) => new(c.R, c.G, c.B, c.A);

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
