using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tarn.Platform;

public sealed partial class RopeSolver
{
    /// <summary>Between two pins the rope never gets straighter than this span-to-length ratio (see FitRestToPins).</summary>
    private const float MaxTautness = 0.97f;

    /// <summary>
    /// Most a pin or particle may move in one substep, in segment lengths, along a rope that hangs
    /// slack: the length solve's linear model holds for about half a segment.
    /// </summary>
    private const float SlackTravelPerSubstep = 0.5f;

    /// <summary>
    /// The same along a taut rope. Its pins' jerks are carried along it before the length solve (see
    /// CarryPins), so what the solve must undo is a share of a segment, not the whole move.
    /// </summary>
    private const float TautTravelPerSubstep = 4f;

    /// <summary>
    /// Most a pin of a taut rope may swerve in one substep, in segment lengths: how far its target lies
    /// from where its own motion was taking it. Carrying spreads a jerk along the rope but cannot turn
    /// the segments at the pin round at once; a pin whipped back and forth takes more substeps than one
    /// that sweeps.
    /// </summary>
    private const float TautJerkPerSubstep = 1.5f;

    /// <summary>
    /// Span-to-length ratios between two pins from which a rope counts as taut: below the first it
    /// hangs slack and its pins drag only the rope near them; above the second it turns about a still
    /// pin as a whole, and its pins' jerks are carried along it in full.
    /// </summary>
    private const float SlackTautness = 0.5f, TautTautness = 0.7f;

    /// <summary>
    /// While its pins move, a rope takes at most this many substeps for its zigzag: the yank of a fast
    /// drag reads as a tension the rope never rests at, and the zigzag only matters for coming to rest.
    /// </summary>
    private const int MovingZigzagSubsteps = 8;

    /// <summary>The last substep of a step solves the lengths until no segment is off by more than this (0.003 is 0.3 %).</summary>
    private const float FinalLengthTolerance = 0.003f;

    /// <summary>Newton passes the last substep may take to reach <see cref="FinalLengthTolerance"/>, as a multiple of <see cref="MaxLengthPasses"/>.</summary>
    private const int FinalPassFactor = 8;

    /// <summary>Top particle speed (units per second) below which a rope counts as still.</summary>
    private const float SleepSpeed = 1e-3f;

    /// <summary>Top frame turn rate (radians per second) below which a rope counts as still.</summary>
    private const float SleepAngularSpeed = 1e-2f;

    /// <summary>Steps a rope must stay still, pins unmoved, before it sleeps (one second at 60 Hz).</summary>
    private const int SleepSteps = 60;

    /// <summary>Largest substep times the rope's fastest zigzag rate (radians) that still lets the rope come to rest.</summary>
    private const float MaxTransverseStep = 0.5f;

    /// <summary>Share of the gap to the neighbours' mean velocity closed every step (below 0.25 it cannot overshoot).</summary>
    private const float ZigzagDamping = 0.2f;

    /// <summary>Share of the remembered zigzag rate kept from one step to the next when the rope's own reading is lower.</summary>
    private const float RateDecay = 0.98f;

    private Pin[] _pins = new Pin[16];
    private int _pinCount;
    private int[] _ropePinStart = new int[8];
    private int[] _ropePinCount = new int[8];
    private int[] _ropeFirstAttachment = new int[8];
    private int[] _ropeLastAttachment = new int[8];
    private int[] _attachmentNext = new int[16];
    private int[] _pinOrder = new int[4];

    /// <summary>One attached particle for one step: it moves from where it was to its target over the substeps.</summary>
    private struct Pin
    {
        public int Index;
        public bool Orient;
        public Vector3 From;
        public Vector3 To;
        public Quaternion FromRotation;
        public Quaternion ToRotation;
    }

    private readonly record struct Compliances(float Stretch, float Shear, Vector3 BendTwist);

    /// <summary>Advances every active rope by dt seconds.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || float.IsInfinity(dt) || _ropes.Count == 0) return;
        CollectPins();
        for (int r = 0; r < _ropes.Count; r++)
        {
            var rope = _ropes[r];
            if (!rope.IsActiveAndEnabled) continue;
            if (rope.Asleep && StaysAsleep(rope, _ropePinStart[r], _ropePinCount[r])) continue;
            rope.Asleep = false;
            bool still = SimulateRope(rope, _ropePinStart[r], _ropePinCount[r], dt);
            rope.StillSteps = still ? rope.StillSteps + 1 : 0;
            if (AllowSleep && rope.StillSteps >= SleepSteps) FallAsleep(rope, _ropePinCount[r]);
            GuardRope(rope);
        }
    }

    /// <summary>Simulates one rope for one step; true when it ended still with its pins unmoved.</summary>
    private bool SimulateRope(Rope rope, int pinStart, int pinCount, float dt)
    {
        int s0 = rope.FirstSolverIndex;
        int n = rope.ParticleCount;
        Array.Copy(_baseW, s0, _w, s0, n);
        Array.Copy(_baseWq, s0, _wq, s0, n);
        float travel = 0f, jerk = 0f;
        for (int p = pinStart; p < pinStart + pinCount; p++)
        {
            ref var pin = ref _pins[p];
            _w[pin.Index] = 0f;
            if (pin.Orient) _wq[pin.Index] = 0f;
            travel = MathF.Max(travel, Vector3.Distance(pin.From, pin.To));
            jerk = MathF.Max(jerk, Vector3.Distance(pin.From + _v[pin.Index] * dt, pin.To));
        }
        FitRestToPins(rope, pinStart, pinCount);

        // A pin or particle that moves more than a few segments per substep, or a pin that swerves
        // more than one or two, outruns the length solve's linear model even with the pins' jerks
        // carried along; such a rope takes more substeps.
        int substeps = _substeps;
        int most = Math.Max(_maxSubsteps, _substeps);
        float segment = rope.MinSegmentLength;
        float carry = CarryShare(pinStart, pinCount);
        float travelPerSubstep = SlackTravelPerSubstep + (TautTravelPerSubstep - SlackTravelPerSubstep) * carry;
        float jerkPerSubstep = SlackTravelPerSubstep + (TautJerkPerSubstep - SlackTravelPerSubstep) * carry;
        float need = MathF.Max(MathF.Max(travel, rope.TopSpeed * dt) / (travelPerSubstep * segment), jerk / (jerkPerSubstep * segment));
        if (need > substeps) substeps = Math.Min(most, (int)MathF.Ceiling(need));
        // Pins that move carry the rope along and call for the tethers; a rope whose pins stay put
        // keeps its lengths through the direct solve alone.
        bool moving = travel > 0.05f * segment;
        // A taut rope of short segments carries a fast sideways zigzag (its rate grows with the
        // tension and falls with the segment length). The length solve takes the segment directions
        // as they stand, so a substep long against that rate feeds the zigzag instead of damping it,
        // and a thin rope never comes to rest; such a rope takes substeps short enough for it.
        float stable = rope.TransverseRate * dt / MaxTransverseStep;
        if (moving) stable = MathF.Min(stable, MovingZigzagSubsteps);
        if (stable > substeps) substeps = Math.Min(most, (int)MathF.Ceiling(stable));
        if (moving) SortPins(pinStart, pinCount);
        float h = dt / substeps;
        float damp = 1f / (1f + MathF.Max(rope.Damping, 0f) * h);
        float stretch = rope.StretchCompliance / (h * h);

        PredictPositions(s0, n, h, damp);
        for (int sub = 0; sub < substeps; sub++)
        {
            float t = (sub + 1) / (float)substeps;
            bool last = sub == substeps - 1;
            if (moving && carry > 0f) CarryPins(s0, n, pinCount, t, carry);
            ApplyPinPositions(pinStart, pinCount, t);
            if (moving) SolveTethers(s0, n, pinStart, pinCount);
            if (last) SolveLengths(s0, n, stretch, _maxLengthPasses * FinalPassFactor, MathF.Min(_lengthTolerance, FinalLengthTolerance));
            else SolveLengths(s0, n, stretch, _maxLengthPasses, _lengthTolerance);
            if (rope.SelfCollisions) SolveSelfCollisions(s0, n);
            if (!last) UpdateVelocitiesAndPredict(s0, n, h, damp);
            else rope.TopSpeed = UpdateLinearVelocities(s0, n, h);
        }
        // The tension swings with the rope's own motion; the rate falls back slowly, so the substep
        // count does not flip between two values every other step.
        // A drag's yank is no tension the rope rests at: the reading waits until the pins are still.
        float rate = moving ? 0f : TransverseRate(s0, n, h);
        rope.TransverseRate = MathF.Max(rate, rope.TransverseRate * RateDecay);
        DampZigzag(s0, n);

        // The frames follow once per step: stretch-shear turns each frame onto its segment, bend-twist
        // keeps neighbouring frames at their rest turn with the rope's compliances.
        float invDt2 = 1f / (dt * dt);
        float angularDamp = 1f / (1f + MathF.Max(rope.AngularDamping, 0f) * dt);
        PredictOrientations(s0, n, dt, angularDamp);
        ApplyPinOrientations(pinStart, pinCount);
        Array.Clear(_lambdaShear, s0, n);
        Array.Clear(_lambdaBend, s0, n);
        var bendTwist = new Vector3(rope.BendCompliance, rope.BendCompliance, rope.TorsionCompliance) * invDt2;
        float shear = rope.ShearCompliance * invDt2;
        for (int it = 0; it < _iterations; it++)
        {
            SolveBendTwist(s0, n, bendTwist);
            SolveStretchShear(s0, n, shear);
        }
        SolveRighting(s0, n, rope.RightingCompliance * invDt2);
        float turnRate = UpdateAngularVelocities(s0, n, dt);
        return travel == 0f && rope.TopSpeed < SleepSpeed && turnRate < SleepAngularSpeed;
    }

    // A still rope stops: exactly at rest, so that any velocity found on it later came from outside.
    private void FallAsleep(Rope rope, int pinCount)
    {
        int s0 = rope.FirstSolverIndex, n = rope.ParticleCount;
        Array.Clear(_v, s0, n);
        Array.Clear(_omega, s0, n);
        Array.Copy(_x, s0, _prevX, s0, n);
        Array.Copy(_q, s0, _prevQ, s0, n);
        rope.Asleep = true;
        rope.SleepSettingsVersion = rope.SettingsVersion;
        rope.SleepPinCount = pinCount;
        rope.SleepGravity = Gravity;
    }

    /// <summary>
    /// A sleeping rope sleeps on while nothing has touched it: same settings and gravity, the same
    /// pins at the same targets, and every particle where the last step left it, at rest.
    /// </summary>
    private bool StaysAsleep(Rope rope, int pinStart, int pinCount)
    {
        if (!AllowSleep || rope.SettingsVersion != rope.SleepSettingsVersion || pinCount != rope.SleepPinCount || Gravity != rope.SleepGravity) return false;
        for (int p = pinStart; p < pinStart + pinCount; p++)
        {
            ref var pin = ref _pins[p];
            if (pin.To != _x[pin.Index]) return false;
            if (pin.Orient && MathF.Abs(Quaternion.Dot(pin.ToRotation, _q[pin.Index])) < 1f - 1e-6f) return false;
        }
        int s0 = rope.FirstSolverIndex, n = rope.ParticleCount;
        for (int i = s0; i < s0 + n; i++)
            if (_x[i] != _safeX[i] || _v[i] != Vector3.Zero || _omega[i] != Vector3.Zero || _q[i] != _safeQ[i]) return false;
        return true;
    }

    /// <summary>
    /// The fastest sideways zigzag of the rope, in radians per second: sqrt(4 T w / L) at the most
    /// strained segment, with the tension T read from the last substep's length multipliers.
    /// </summary>
    private float TransverseRate(int s0, int n, float h)
    {
        double worst = 0.0;
        for (int e = s0; e < s0 + n - 1; e++)
        {
            // The multiplier is negative for a segment in tension (it pulls its particles together).
            double pull = -_lambdaStretch[e];
            if (pull <= 0.0) continue;
            worst = Math.Max(worst, 4.0 * pull * Math.Max(_w[e], _w[e + 1]) * _invRestLength[e]);
        }
        return (float)(Math.Sqrt(worst) / h);
    }

    /// <summary>
    /// Internal damping: each free particle's velocity is pulled toward the mean of its neighbours'.
    /// A zigzag between neighbours loses most of its speed every step; the rope's sway, whose
    /// neighbours move alike, keeps nearly all of its own.
    /// </summary>
    private void DampZigzag(int s0, int n)
    {
        ref var v = ref At(_v, s0);
        ref float w = ref At(_w, s0);
        var prev = v;
        for (int i = 1; i < n - 1; i++)
        {
            ref var vi = ref Unsafe.Add(ref v, i);
            var here = vi;
            if (Unsafe.Add(ref w, i) > 0f) vi = here + ZigzagDamping * (prev + Unsafe.Add(ref v, i + 1) - 2f * here);
            prev = here;
        }
    }

    private void CollectPins()
    {
        _pinCount = 0;
        if (_ropePinStart.Length < _ropes.Count)
        {
            Array.Resize(ref _ropePinStart, _ropes.Count * 2);
            Array.Resize(ref _ropePinCount, _ropes.Count * 2);
            Array.Resize(ref _ropeFirstAttachment, _ropes.Count * 2);
            Array.Resize(ref _ropeLastAttachment, _ropes.Count * 2);
        }
        // Each attachment resolves its rope once and joins that rope's list, in attachment order:
        // asking every attachment for every rope grew with the square of the bridges.
        for (int r = 0; r < _ropes.Count; r++)
        {
            _ropes[r].PinListSlot = r;
            _ropeFirstAttachment[r] = -1;
            _ropeLastAttachment[r] = -1;
        }
        if (_attachmentNext.Length < _attachments.Count) _attachmentNext = new int[Math.Max(_attachments.Count, _attachmentNext.Length * 2)];
        for (int k = 0; k < _attachments.Count; k++)
        {
            var a = _attachments[k];
            if (!a.IsActiveAndEnabled || a.ResolveRope() is not { } owner) continue;
            int r = owner.PinListSlot;
            if (r < 0 || r >= _ropes.Count || !ReferenceEquals(_ropes[r], owner)) continue;
            _attachmentNext[k] = -1;
            if (_ropeLastAttachment[r] < 0) _ropeFirstAttachment[r] = k;
            else _attachmentNext[_ropeLastAttachment[r]] = k;
            _ropeLastAttachment[r] = k;
        }
        for (int r = 0; r < _ropes.Count; r++)
        {
            var rope = _ropes[r];
            _ropePinStart[r] = _pinCount;
            for (int at = _ropeFirstAttachment[r]; at >= 0; at = _attachmentNext[at])
            {
                var a = _attachments[at];
                var target = a.Target;
                if (target is null || target.IsDestroyed) continue;
                if (!a.EnsureBound(this, rope)) continue;
                var targetPosition = target.Position;
                var targetRotation = target.Rotation;
                var indices = a.BoundSolverIndices;
                for (int k = 0; k < indices.Length; k++)
                {
                    if (_pinCount == _pins.Length) Array.Resize(ref _pins, _pins.Length * 2);
                    int i = indices[k];
                    _pins[_pinCount++] = new Pin
                    {
                        Index = i,
                        Orient = a.ConstrainOrientation,
                        From = _x[i],
                        To = targetPosition + Vector3.Transform(a.PositionOffsets[k], targetRotation),
                        FromRotation = _q[i],
                        ToRotation = Quaternion.Normalize(targetRotation * a.RotationOffsets[k]),
                    };
                }
            }
            _ropePinCount[r] = _pinCount - _ropePinStart[r];
        }
    }

    /// <summary>
    /// An inextensible rope cannot be pulled straight between two pins: tension and sideways speed
    /// grow without bound as the slack goes, and no step size resolves that. So the stretch of rope
    /// between two pins lengthens evenly, as a real rope gives under strain, whenever its
    /// span-to-length ratio would pass <see cref="MaxTautness"/>, and recovers its length as the pull
    /// ends. Pins pulled apart fast within that ratio need no give: their jerk is carried along the
    /// rope (see CarryPins), so the slack goes without the middle whipping over the ends.
    /// </summary>
    private void FitRestToPins(Rope rope, int pinStart, int pinCount)
    {
        int s0 = rope.FirstSolverIndex;
        int n = rope.ParticleCount;
        bool fitted = false;
        for (int p = pinStart; p < pinStart + pinCount; p++)
        {
            // Pair each pin with the next pin along the rope.
            ref var a = ref _pins[p];
            int next = NextPin(a.Index, pinStart, pinCount);
            if (next < 0) continue;
            ref var b = ref _pins[next];
            float rest = _baseArc[b.Index] - _baseArc[a.Index];
            if (rest <= 0f) continue;
            float span = Vector3.Distance(a.To, b.To);
            if (span <= MaxTautness * rest) continue;
            float scale = span / (MaxTautness * rest);
            if (!fitted) Array.Copy(_baseRestLength, s0, _restLength, s0, n);
            fitted = true;
            for (int e = a.Index; e < b.Index; e++) _restLength[e] = _baseRestLength[e] * scale;
        }
        if (!fitted && !rope.RestFitted) return;
        if (!fitted) Array.Copy(_baseRestLength, s0, _restLength, s0, n);
        rope.RestFitted = fitted;
        float arc = 0f;
        for (int i = s0; i < s0 + n; i++)
        {
            _restArc[i] = arc;
            if (i < s0 + n - 1) arc += _restLength[i];
            _invRestLength[i] = _restLength[i] > 0f ? 1f / _restLength[i] : 0f;
        }
    }

    // The rope's pins in order along it, into _pinOrder (a rope has a handful at most).
    private void SortPins(int pinStart, int pinCount)
    {
        if (_pinOrder.Length < pinCount) _pinOrder = new int[Math.Max(pinCount, 2 * _pinOrder.Length)];
        for (int k = 0; k < pinCount; k++)
        {
            int p = pinStart + k, j = k;
            while (j > 0 && _pins[_pinOrder[j - 1]].Index > _pins[p].Index)
            {
                _pinOrder[j] = _pinOrder[j - 1];
                j--;
            }
            _pinOrder[j] = p;
        }
    }

    /// <summary>
    /// Before a substep's pins move, each free particle takes a share of their jerk (where a pin goes
    /// against where its own motion was taking it): all of it at the pin, falling linearly along the
    /// rope to none at the next pin, and all of the nearest pin's beyond the last one. A taut rope
    /// turns about a still pin this way; the length solve then corrects a share of a segment instead
    /// of the whole move at the pin, which is what lets a fast drag take few substeps.
    /// </summary>
    private void CarryPins(int s0, int n, int pinCount, float t, float share)
    {
        if (pinCount == 0) return;
        ref var x = ref At(_x, s0);
        ref float w = ref At(_w, s0);
        ref float restArc = ref At(_restArc, s0);
        int end = s0 + n;
        int first = _pins[_pinOrder[0]].Index;
        var jerk = PinJerk(_pinOrder[0], t, share);
        for (int i = s0; i < first; i++)
            if (_w[i] > 0f) _x[i] += jerk;
        for (int k = 1; k < pinCount; k++)
        {
            int a = _pins[_pinOrder[k - 1]].Index, b = _pins[_pinOrder[k]].Index;
            var next = PinJerk(_pinOrder[k], t, share);
            float a0 = _restArc[a], span = _restArc[b] - a0;
            float inv = span > 0f ? 1f / span : 0f;
            var step = next - jerk;
            for (int i = a + 1; i < b; i++)
            {
                if (Unsafe.Add(ref w, i - s0) <= 0f) continue;
                Unsafe.Add(ref x, i - s0) += jerk + step * ((Unsafe.Add(ref restArc, i - s0) - a0) * inv);
            }
            jerk = next;
        }
        for (int i = _pins[_pinOrder[pinCount - 1]].Index + 1; i < end; i++)
            if (_w[i] > 0f) _x[i] += jerk;
    }

    private Vector3 PinJerk(int p, float t, float share)
    {
        ref var pin = ref _pins[p];
        var target = t >= 1f ? pin.To : Vector3.Lerp(pin.From, pin.To, t);
        return (target - _x[pin.Index]) * share;
    }

    /// <summary>How much of its pins' jerks a rope is carried by, from 0 (slack) to 1 (taut): see <see cref="SlackTautness"/>.</summary>
    private float CarryShare(int pinStart, int pinCount)
    {
        float taut = 0f;
        for (int p = pinStart; p < pinStart + pinCount; p++)
        {
            ref var a = ref _pins[p];
            int next = NextPin(a.Index, pinStart, pinCount);
            if (next < 0) continue;
            ref var b = ref _pins[next];
            float rest = _baseArc[b.Index] - _baseArc[a.Index];
            if (rest > 0f) taut = MathF.Max(taut, Vector3.Distance(a.To, b.To) / rest);
        }
        return Math.Clamp((taut - SlackTautness) / (TautTautness - SlackTautness), 0f, 1f);
    }

    private void ApplyPinPositions(int start, int count, float t)
    {
        for (int p = start; p < start + count; p++)
        {
            ref var pin = ref _pins[p];
            _x[pin.Index] = t >= 1f ? pin.To : Vector3.Lerp(pin.From, pin.To, t);
        }
    }

    private void ApplyPinOrientations(int start, int count)
    {
        for (int p = start; p < start + count; p++)
        {
            ref var pin = ref _pins[p];
            if (pin.Orient) _q[pin.Index] = pin.ToRotation;
        }
    }

    private void PredictPositions(int s0, int n, float h, float damp)
    {
        ref var x = ref At(_x, s0);
        ref var px = ref At(_prevX, s0);
        ref var v = ref At(_v, s0);
        ref float w = ref At(_w, s0);
        var dv = Gravity * h;
        for (int i = 0; i < n; i++)
        {
            ref var vi = ref Unsafe.Add(ref v, i);
            ref var xi = ref Unsafe.Add(ref x, i);
            if (Unsafe.Add(ref w, i) > 0f) vi = vi * damp + dv;
            Unsafe.Add(ref px, i) = xi;
            xi += vi * h;
        }
    }

    private void PredictOrientations(int s0, int n, float h, float angularDamp)
    {
        ref var q = ref At(_q, s0);
        ref var pq = ref At(_prevQ, s0);
        ref var omega = ref At(_omega, s0);
        ref float wq = ref At(_wq, s0);
        float halfH = 0.5f * h;
        for (int i = 0; i < n; i++)
        {
            ref var qi = ref Unsafe.Add(ref q, i);
            Unsafe.Add(ref pq, i) = qi;
            if (Unsafe.Add(ref wq, i) <= 0f) continue;
            ref var oi = ref Unsafe.Add(ref omega, i);
            oi *= angularDamp;
            // q += (h/2) (omega, 0) q
            var t = oi * halfH;
            float qx = qi.X, qy = qi.Y, qz = qi.Z, qw = qi.W;
            float nx = qx + t.X * qw + (t.Y * qz - t.Z * qy);
            float ny = qy + t.Y * qw + (t.Z * qx - t.X * qz);
            float nz = qz + t.Z * qw + (t.X * qy - t.Y * qx);
            float nw = qw - (t.X * qx + t.Y * qy + t.Z * qz);
            float inv = 1f / MathF.Sqrt(nx * nx + ny * ny + nz * nz + nw * nw);
            qi = new Quaternion(nx * inv, ny * inv, nz * inv, nw * inv);
        }
    }

    /// <summary>Velocities from the substep's motion; returns the top speed.</summary>
    private float UpdateLinearVelocities(int s0, int n, float h)
    {
        ref var x = ref At(_x, s0);
        ref var px = ref At(_prevX, s0);
        ref var v = ref At(_v, s0);
        float invH = 1f / h;
        float maxSpeed = MaxSpeed, maxSpeed2 = maxSpeed * maxSpeed;
        float top2 = 0f;
        for (int i = 0; i < n; i++)
        {
            var vi = (Unsafe.Add(ref x, i) - Unsafe.Add(ref px, i)) * invH;
            float s2 = vi.LengthSquared();
            if (s2 > maxSpeed2)
            {
                vi *= maxSpeed / MathF.Sqrt(s2);
                s2 = maxSpeed2;
            }
            top2 = MathF.Max(top2, s2);
            Unsafe.Add(ref v, i) = vi;
        }
        return MathF.Sqrt(top2);
    }

    // The end of one substep and the start of the next in one pass over the particles.
    private void UpdateVelocitiesAndPredict(int s0, int n, float h, float damp)
    {
        ref var x = ref At(_x, s0);
        ref var px = ref At(_prevX, s0);
        ref var v = ref At(_v, s0);
        ref float w = ref At(_w, s0);
        float invH = 1f / h;
        float maxSpeed = MaxSpeed, maxSpeed2 = maxSpeed * maxSpeed;
        var dv = Gravity * h;
        for (int i = 0; i < n; i++)
        {
            ref var xi = ref Unsafe.Add(ref x, i);
            ref var pxi = ref Unsafe.Add(ref px, i);
            var vi = (xi - pxi) * invH;
            float s2 = vi.LengthSquared();
            if (s2 > maxSpeed2) vi *= maxSpeed / MathF.Sqrt(s2);
            if (Unsafe.Add(ref w, i) > 0f) vi = vi * damp + dv;
            Unsafe.Add(ref v, i) = vi;
            pxi = xi;
            xi += vi * h;
        }
    }

    /// <summary>Angular velocities from the step's turn; returns the top rate.</summary>
    private float UpdateAngularVelocities(int s0, int n, float h)
    {
        float top2 = 0f;
        ref var q = ref At(_q, s0);
        ref var pq = ref At(_prevQ, s0);
        ref var omega = ref At(_omega, s0);
        float invH = 1f / h;
        float maxAngular = MaxAngularSpeed, maxAngular2 = maxAngular * maxAngular;
        for (int i = 0; i < n; i++)
        {
            ref var qi = ref Unsafe.Add(ref q, i);
            qi = Quaternion.Normalize(qi);
            // Vector part of q conj(prev), times 2 / h, taking the short way round.
            var a = qi;
            var b = Unsafe.Add(ref pq, i);
            float dx = b.W * a.X - a.W * b.X - (a.Y * b.Z - a.Z * b.Y);
            float dy = b.W * a.Y - a.W * b.Y - (a.Z * b.X - a.X * b.Z);
            float dz = b.W * a.Z - a.W * b.Z - (a.X * b.Y - a.Y * b.X);
            float dw = a.W * b.W + a.X * b.X + a.Y * b.Y + a.Z * b.Z;
            var oi = new Vector3(dx, dy, dz) * (dw < 0f ? -2f * invH : 2f * invH);
            float a2 = oi.LengthSquared();
            if (a2 > maxAngular2)
            {
                oi *= maxAngular / MathF.Sqrt(a2);
                a2 = maxAngular2;
            }
            top2 = MathF.Max(top2, a2);
            Unsafe.Add(ref omega, i) = oi;
        }
        return MathF.Sqrt(top2);
    }

    // A rope whose state stopped being finite (or flew off) goes back to its last good state, at rest.
    private void GuardRope(Rope rope)
    {
        int s0 = rope.FirstSolverIndex;
        int n = rope.ParticleCount;
        ref var x = ref At(_x, s0);
        ref var q = ref At(_q, s0);
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            var xi = Unsafe.Add(ref x, i);
            sum += MathF.Abs(xi.X) + MathF.Abs(xi.Y) + MathF.Abs(xi.Z) + Unsafe.Add(ref q, i).W;
        }
        if (float.IsFinite(sum) && sum < 1e7f * n)
        {
            Array.Copy(_x, s0, _safeX, s0, n);
            Array.Copy(_q, s0, _safeQ, s0, n);
            return;
        }
        Array.Copy(_safeX, s0, _x, s0, n);
        Array.Copy(_safeX, s0, _prevX, s0, n);
        Array.Copy(_safeQ, s0, _q, s0, n);
        Array.Copy(_safeQ, s0, _prevQ, s0, n);
        Array.Clear(_v, s0, n);
        Array.Clear(_omega, s0, n);
        if (!rope.UnstableReported)
        {
            rope.UnstableReported = true;
            Engine?.Logger.Warning($"RopeSolver : rope \"{rope.Name}\" became unstable and was put back to its last stable state");
        }
    }

    /// <summary>The pin of a rope's run that comes next along the rope after the particle <paramref name="index"/>; -1 at the last.</summary>
    private int NextPin(int index, int pinStart, int pinCount)
    {
        int next = -1;
        for (int q = pinStart; q < pinStart + pinCount; q++)
            if (_pins[q].Index > index && (next < 0 || _pins[q].Index < _pins[next].Index)) next = q;
        return next;
    }
}
