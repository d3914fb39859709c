using System.Runtime.CompilerServices;
using System.Numerics;
using Tarn.Platform;

/// <summary>
/// A shoal of fish as a flock: each fish steers by separation, alignment and cohesion with the
/// neighbours it finds through a <see cref="ShoalGrid"/> (never all pairs), towards the shoal's goal, away from the
/// platforms' shadows and from a threat, inside a box of sea and above the <see cref="SeaFloor"/>.
/// Now and then one leaps out of the water. Everything comes from the seed, and a step allocates
/// nothing. Plain data, no scene object: the <see cref="Shoal"/> component runs it every frame.
/// </summary>
public sealed class ShoalSimulation
{
    /// <summary>A fish keeps this far above the floor.</summary>
    public const float FloorClearance = 0.15f;

    /// <summary>Most neighbours a fish weighs; a dense knot costs no more than this.</summary>
    public const int MaxNeighbours = 14;

    /// <summary>Most other fish a fish looks at in a step.</summary>
    public const int MaxCandidates = 32;

    /// <summary>Seconds a leap lasts, and how high over the surface it goes.</summary>
    public const float LeapTime = 0.8f;
    public const float LeapHeight = 0.35f;

    /// <summary>Within this distance of its goal the shoal's pull towards it weakens.</summary>
    public const float GoalReach = 3f;

    /// <summary>How close to a box side a fish starts to turn back.</summary>
    private const float EdgeMargin = 1.5f;

    private readonly WildlifeSettings _s;
    private readonly SharedRandom _random;
    private readonly ShoalGrid _grid;
    private readonly Vector3[] _positions;
    private readonly Vector3[] _velocities;
    private readonly Vector3[] _accel;
    private readonly float[] _limit;
    private readonly Vector3[] _push;
    private readonly float[] _depths;
    private readonly float[] _leap;
    private readonly List<(Vector2 Centre, float Radius)> _shadows = new();
    private Vector3 _goal;
    private float _goalTime;
    private float _leapBudget;
    private readonly Vector2 _goalMin;
    private readonly Vector2 _goalMax;
    private int _steps;

    /// <param name="goals">
    /// Where goals are chosen (corners in the horizontal plane): where the shoal should be seen. By
    /// default the box less 2 on every side.
    /// </param>
    /// <param name="shadows">The platforms' shadows (see <see cref="AddShadow"/>), known before the first goal is chosen.</param>
    public ShoalSimulation(WildlifeSettings settings, Vector2 min, Vector2 max, SeaFloor floor, int seed, (Vector2 Min, Vector2 Max)? goals = null,
        ReadOnlySpan<(Vector2 Centre, float Radius)> shadows = default)
    {
        foreach (var shadow in shadows) _shadows.Add(shadow);
        var g = goals ?? (min + new Vector2(2f), max - new Vector2(2f));
        _goalMin = Vector2.Clamp(g.Min, min, max);
        _goalMax = Vector2.Clamp(g.Max, min, max);
        _s = settings;
        Floor = floor;
        Min = min;
        Max = max;
        Top = floor.Surface - settings.SurfaceGap;
        Bottom = floor.Surface - settings.SwimDepth;
        _random = new SharedRandom(seed);
        int n = settings.FishCount;
        _grid = new ShoalGrid(MathF.Max(settings.NeighbourRadius / 3f, MathF.Max(settings.SeparationDistance, settings.FishLength * 0.55f)), n);
        _positions = new Vector3[n];
        _velocities = new Vector3[n];
        _accel = new Vector3[n];
        _limit = new float[n];
        _push = new Vector3[n];
        _depths = new float[n];
        _leap = new float[n];
        _goal = RandomGoal();
        Spawn();
    }

    public SeaFloor Floor { get; }

    /// <summary>The box of sea the fish keep to: its corners in the horizontal plane, and the heights of its top and bottom.</summary>
    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public float Top { get; }

    public float Bottom { get; }

    public int Count => _positions.Length;


    /// <summary>Where each fish swims; a leaping fish is <see cref="LiftOf"/> higher.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;

    public ReadOnlySpan<Vector3> Velocities => _velocities;

    /// <summary>Game time the shoal has swum.</summary>
    public float Time { get; private set; }

    /// <summary>Where the shoal is heading; setting it starts the goal's time anew.</summary>
    public Vector3 Goal
    {
        get => _goal;
        set
        {
            _goal = value;
            _goalTime = 0f;
        }
    }

    /// <summary>How many goals the shoal has chosen on its own.</summary>
    public int GoalChanges { get; private set; }

    /// <summary>Something to flee; none when null.</summary>
    public Vector3? Threat { get; set; }

    /// <summary>Leaps begun so far.</summary>
    public int Leaps { get; private set; }

    /// <summary>A platform's shadow on the water (a disc in the horizontal plane) that the fish keep out of.</summary>
    public void AddShadow(Vector2 centre, float radius) => _shadows.Add((centre, radius));

    /// <summary>The closest two fish may come: under it they are pushed apart.</summary>
    public float MinGap => _s.FishLength * 0.55f;

    /// <summary>How far above its swimming place a fish is in a leap (0 when not leaping).</summary>
    public float LiftOf(int i)
    {
        float t = _leap[i];
        if (t <= 0f) return 0f;
        float u = 1f - t / LeapTime;
        return (Floor.Surface + LeapHeight - _positions[i].Y) * MathF.Sin(u * MathF.PI);
    }

    /// <summary>How fast the lift rises (negative as it falls back), for pitching the fish along its arc.</summary>
    public float LiftRateOf(int i)
    {
        float t = _leap[i];
        if (t <= 0f) return 0f;
        float u = 1f - t / LeapTime;
        return (Floor.Surface + LeapHeight - _positions[i].Y) * MathF.PI / LeapTime * MathF.Cos(u * MathF.PI);
    }

    // Compiled optimized at once: a step runs only once a frame, so tiered compilation would leave
    // it, and the loops below, unoptimized for many seconds of play (four times slower).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Step(float dt)
    {
        if (dt <= 0f || Count == 0) return;
        // A long hitch (a slow frame, a loading pause) is taken as a short step, not a jump through walls.
        dt = MathF.Min(dt, 0.05f);
        Time += dt;
        _goalTime += dt;
        if (_goalTime >= _s.GoalChangeTime)
        {
            _goal = RandomGoal();
            _goalTime = 0f;
            GoalChanges++;
        }
        _grid.Build(_positions);
        // Half the fish look about them each step, the other half the next: a fish's steering is
        // then a thirtieth of a second old at most, which no one sees, and the step costs half.
        int half = _steps++ & 1;
        for (int i = 0; i < Count; i++)
        {
            if ((i & 1) == half) Steer(i);
            else _push[i] = default;
        }
        for (int i = 0; i < Count; i++)
        {
            var next = _velocities[i] + _accel[i] * dt;
            // Fish swim mostly level.
            next.Y = Math.Clamp(next.Y, -0.4f, 0.4f);
            float speed = next.Length();
            if (speed > _limit[i]) next *= _limit[i] / speed;
            else if (speed < _s.MinSpeed) next = speed > 1e-4f ? next * (_s.MinSpeed / speed) : new Vector3(_s.MinSpeed, 0f, 0f);
            _velocities[i] = next;
            _positions[i] = Confine(_positions[i] + next * dt + _push[i], ref _velocities[i]);
        }
        Leap(dt);
    }

    /// <summary>
    /// The fish's steering from its neighbours (up to <see cref="MaxNeighbours"/>, its own cell
    /// first, where the nearest are), the goal, the threat, the shadows, the box and the floor; and, in
    /// <see cref="_push"/>, how far it must move to undo its overlaps with them. Reads only the state
    /// before the step, so the order of the fish does not matter.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Steer(int i)
    {
        var p = _positions[i];
        var v = _velocities[i];
        float r2 = _s.NeighbourRadius * _s.NeighbourRadius;
        float s2 = _s.SeparationDistance * _s.SeparationDistance;
        float gap = MinGap, gap2 = gap * gap;
        Vector3 away = default, heading = default, centre = default, push = default;
        int n = 0, seen = 0;
        int col = _grid.ColumnOf(p.X), row = _grid.RowOf(p.Z);
        for (int k = 0; k < CellOffsets.Length && seen <= MaxCandidates; k++)
        {
            // Cells at least as wide as the separation distance and a third of the neighbour radius:
            // the 3 × 3 around the fish hold every fish close enough to be kept off, and are read
            // whole; the rings around them only add neighbours to follow, up to the cap, so a dense
            // knot costs little more than a loose shoal.
            bool inner = k < 9;
            if (!inner && n >= MaxNeighbours) break;
            int cx = col + CellOffsets[k].X, rz = row + CellOffsets[k].Y;
            if ((uint)cx >= (uint)_grid.Columns || (uint)rz >= (uint)_grid.Rows) continue;
            foreach (int j in _grid.InCell(_grid.CellIndex(cx, rz)))
            {
                if (j == i) continue;
                // A crush (fish driven into a corner) is read only so far: its cost stays bounded.
                if (++seen > MaxCandidates) break;
                var d = _positions[j] - p;
                float d2 = d.LengthSquared();
                if (inner && d2 < s2)
                {
                    away -= d / MathF.Max(d2, 1e-4f);
                    if (d2 < gap2)
                    {
                        float dist = MathF.Sqrt(d2);
                        // Fish at one point part along their indices, the same way every run.
                        var dir = dist > 1e-5f ? d / dist : Vector3.Normalize(new Vector3(MathF.Cos(i - j), 0.1f, MathF.Sin(i - j)));
                        // Half each when the other fish looks about it this step too, else all of it.
                        push -= dir * ((gap - dist) * ((j & 1) == (i & 1) ? 0.5f : 1f));
                    }
                }
                if (d2 >= r2 || n >= MaxNeighbours) continue;
                n++;
                heading += _velocities[j];
                centre += _positions[j];
            }
        }
        _push[i] = push;

        var accel = away * _s.SeparationWeight;
        if (n > 0)
        {
            accel += (heading / n - v) * _s.AlignmentWeight;
            accel += (centre / n - p) * _s.CohesionWeight;
        }
        var toGoal = _goal - p;
        float goalDistance = toGoal.Length();
        // The pull fades within a few units of the goal: arrived, the shoal mills about it rather
        // than every fish making for one point.
        if (goalDistance > 1e-3f) accel += toGoal * (_s.GoalWeight * _s.MaxSpeed / MathF.Max(goalDistance, GoalReach));

        float limit = _s.MaxSpeed;
        if (Threat is { } threat)
        {
            var flee = p - threat;
            flee.Y = 0f;
            float d2 = flee.LengthSquared();
            if (d2 < _s.FleeRadius * _s.FleeRadius)
            {
                float d = MathF.Sqrt(d2);
                float k = 1f - d / _s.FleeRadius;
                var dir = d > 1e-3f ? flee / d : new Vector3(MathF.Cos(i), 0f, MathF.Sin(i));
                accel += dir * (_s.FleeWeight * _s.MaxSpeed * k);
                // Fright lends speed.
                limit *= 1f + 0.8f * k;
            }
        }
        foreach (var (c, radius) in _shadows)
        {
            float dx = p.X - c.X, dz = p.Z - c.Y;
            float reach = radius + 1f;
            float d2 = dx * dx + dz * dz;
            if (d2 >= reach * reach || d2 < 1e-8f) continue;
            float dist = MathF.Sqrt(d2);
            float k = _s.ShadowWeight * _s.MaxSpeed * (1f - MathF.Max(dist - radius, 0f)) / dist;
            accel += new Vector3(dx * k, 0f, dz * k);
        }

        // Turn back before the box's sides; stay in the fish's own band of the layer.
        if (p.X < Min.X + EdgeMargin) accel.X += (Min.X + EdgeMargin - p.X) * 3f;
        if (p.X > Max.X - EdgeMargin) accel.X -= (p.X - (Max.X - EdgeMargin)) * 3f;
        if (p.Z < Min.Y + EdgeMargin) accel.Z += (Min.Y + EdgeMargin - p.Z) * 3f;
        if (p.Z > Max.Y - EdgeMargin) accel.Z -= (p.Z - (Max.Y - EdgeMargin)) * 3f;
        float ground = Floor.HeightAt(p.X, p.Z);
        float floor = ground + FloorClearance;
        float wanted = MathF.Max(Bottom + (Top - Bottom) * _depths[i], floor + 0.15f);
        accel.Y += (MathF.Min(wanted, Top) - p.Y) * 2f - v.Y * 1.5f;
        if (floor > Bottom)
        {
            // A bank rises into the layer: swim around it, down its slope.
            const float E = 0.5f;
            float gx = Floor.HeightAt(p.X + E, p.Z) - ground;
            float gz = Floor.HeightAt(p.X, p.Z + E) - ground;
            float k = (floor - Bottom) / MathF.Max(Top - Bottom, 1e-3f);
            accel -= new Vector3(gx, 0f, gz) * (6f * k / E);
        }

        _accel[i] = accel;
        _limit[i] = limit;
    }

    /// <summary>
    /// The cells a fish looks in, nearest rings first: its own and the eight around it (read whole),
    /// then the rings of sixteen and twenty-four around those, until it has its neighbours.
    /// </summary>
    private static readonly (int X, int Y)[] CellOffsets = RingsOut(3);

    private static (int X, int Y)[] RingsOut(int rings)
    {
        var cells = new List<(int X, int Y)> { (0, 0) };
        for (int r = 1; r <= rings; r++)
            for (int y = -r; y <= r; y++)
                for (int x = -r; x <= r; x++)
                    if (Math.Max(Math.Abs(x), Math.Abs(y)) == r) cells.Add((x, y));
        return cells.ToArray();
    }

    /// <summary>Keeps a position in the box and above the floor; a velocity into a wall is turned back.</summary>
    private Vector3 Confine(Vector3 p, ref Vector3 v)
    {
        if (p.X < Min.X) { p.X = Min.X; v.X = MathF.Abs(v.X); }
        if (p.X > Max.X) { p.X = Max.X; v.X = -MathF.Abs(v.X); }
        if (p.Z < Min.Y) { p.Z = Min.Y; v.Z = MathF.Abs(v.Z); }
        if (p.Z > Max.Y) { p.Z = Max.Y; v.Z = -MathF.Abs(v.Z); }
        float low = MathF.Max(Bottom, Floor.HeightAt(p.X, p.Z) + FloorClearance);
        if (p.Y < low) { p.Y = low; v.Y = MathF.Max(v.Y, 0f); }
        if (p.Y > Top) { p.Y = Top; v.Y = MathF.Min(v.Y, 0f); }
        return p;
    }

    private void Leap(float dt)
    {
        for (int i = 0; i < Count; i++)
            if (_leap[i] > 0f) _leap[i] = MathF.Max(0f, _leap[i] - dt);
        _leapBudget += _s.LeapsPerMinute / 60f * dt;
        while (_leapBudget >= 1f)
        {
            _leapBudget -= 1f;
            int i = _random.Range(0, Count);
            if (_leap[i] > 0f) continue;
            _leap[i] = LeapTime;
            Leaps++;
        }
    }

    /// <summary>
    /// A place to swim to in the goal area, in open water: of a few random places, the one farthest
    /// from every shadow (a shoal bound for a shadow would only be pushed out of it, or hidden).
    /// </summary>
    private Vector3 RandomGoal()
    {
        const int Tries = 6;
        var best = Vector2.Zero;
        float bestClearance = float.NegativeInfinity;
        for (int k = 0; k < Tries; k++)
        {
            var at = new Vector2(Lerp(_goalMin.X, _goalMax.X, _random.Value), Lerp(_goalMin.Y, _goalMax.Y, _random.Value));
            float clearance = float.PositiveInfinity;
            foreach (var (c, radius) in _shadows) clearance = MathF.Min(clearance, Vector2.Distance(at, c) - radius);
            if (clearance <= bestClearance) continue;
            best = at;
            bestClearance = clearance;
        }
        return new Vector3(best.X, (Top + Bottom) * 0.5f, best.Y);
    }

    private static float Lerp(float a, float b, float t) => a < b ? a + (b - a) * t : (a + b) * 0.5f;

    /// <summary>The fish start in a loose jittered block around the first goal, heading one way with small differences.</summary>
    private void Spawn()
    {
        int n = Count;
        float spacing = MathF.Max(_s.SeparationDistance, MinGap) * 1.05f;
        int side = (int)MathF.Ceiling(MathF.Sqrt(n));
        // The block keeps inside the box where the box is wide enough, so no fish starts pressed onto another at a wall.
        float extent = side * spacing;
        var start = Vector2.Clamp(new Vector2(_goal.X, _goal.Z) - new Vector2(extent * 0.5f), Min, Vector2.Max(Min, Max - new Vector2(extent)));
        float heading = _random.Range(0f, MathF.Tau);
        for (int i = 0; i < n; i++)
        {
            _limit[i] = _s.MaxSpeed;
            _depths[i] = _random.Value;
            float x = start.X + (i % side + 0.3f * _random.Value) * spacing;
            float z = start.Y + (i / side + 0.3f * _random.Value) * spacing;
            var p = new Vector3(x, Bottom + (Top - Bottom) * _depths[i], z);
            float a = heading + _random.Range(-0.3f, 0.3f);
            var v = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * _s.MinSpeed;
            _positions[i] = Confine(p, ref v);
            _velocities[i] = v;
        }
    }
}
