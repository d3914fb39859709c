namespace Tarn.Platform;

public sealed partial class PhysicsWorld
{
    // The trigger volumes of a step in a grid over the ground plane, so a moved collider is tested
    // only against the volumes near it: with every plank of every bridge moving a little each step,
    // testing each against every volume grew with bridges times volumes. Volumes too large for a few
    // cells are tested by every collider. Candidates are visited in the volumes' live order, as the
    // plain pass did, so entry events keep their order.

    private const float TriggerCellSize = 4f;
    private const int MaxCellsPerTrigger = 16;

    /// <summary>Below this many volumes the plain pass is as cheap as the grid.</summary>
    private const int TriggerGridThreshold = 12;

    private readonly Dictionary<long, int> _cellHead = new();
    private int[] _cellNext = new int[64];
    private int[] _cellTrigger = new int[64];
    private int _cellEntries;
    private readonly List<int> _largeTriggers = new();
    private readonly List<int> _triggerCandidates = new();
    private int[] _triggerSeen = new int[64];
    private int _triggerQuery;

    private bool UseTriggerGrid => _liveTriggers.Count >= TriggerGridThreshold;

    private void BuildTriggerGrid()
    {
        _cellHead.Clear();
        _cellEntries = 0;
        _largeTriggers.Clear();
        if (_triggerSeen.Length < _liveTriggers.Count) _triggerSeen = new int[Math.Max(_liveTriggers.Count, _triggerSeen.Length * 2)];
        Array.Clear(_triggerSeen);
        _triggerQuery = 0;
        for (int t = 0; t < _liveTriggers.Count; t++)
        {
            ref readonly var b = ref _liveTriggers[t].CachedBounds;
            var (x0, z0, x1, z1) = CellsOf(b);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerTrigger)
            {
                _largeTriggers.Add(t);
                continue;
            }
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    long key = CellKey(x, z);
                    if (_cellEntries == _cellNext.Length)
                    {
                        Array.Resize(ref _cellNext, _cellEntries * 2);
                        Array.Resize(ref _cellTrigger, _cellEntries * 2);
                    }
                    _cellNext[_cellEntries] = _cellHead.TryGetValue(key, out int head) ? head : -1;
                    _cellTrigger[_cellEntries] = t;
                    _cellHead[key] = _cellEntries++;
                }
        }
    }

    /// <summary>Considers every volume whose cells the collider's bounds touch, in live order.</summary>
    private void ConsiderNearTriggers(Collider c)
    {
        _triggerCandidates.Clear();
        int query = ++_triggerQuery;
        if (query == int.MaxValue)
        {
            Array.Clear(_triggerSeen);
            _triggerQuery = query = 1;
        }
        var (x0, z0, x1, z1) = CellsOf(c.CachedBounds);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerTrigger * 4L)
        {
            // A very large moving collider: the plain pass.
            for (int j = 0; j < _liveTriggers.Count; j++) Consider(_liveTriggers[j], c);
            return;
        }
        foreach (int t in _largeTriggers) Add(t);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (_cellHead.TryGetValue(CellKey(x, z), out int e))
                    for (; e >= 0; e = _cellNext[e]) Add(_cellTrigger[e]);
        if (_triggerCandidates.Count > 1) _triggerCandidates.Sort();
        foreach (int t in _triggerCandidates) Consider(_liveTriggers[t], c);

        void Add(int t)
        {
            if (_triggerSeen[t] == query) return;
            _triggerSeen[t] = query;
            _triggerCandidates.Add(t);
        }
    }

    private static (int X0, int Z0, int X1, int Z1) CellsOf(in Aabb b) =>
        (Cell(b.Min.X), Cell(b.Min.Z), Cell(b.Max.X), Cell(b.Max.Z));

    private static int Cell(float v)
    {
        float c = MathF.Floor(v / TriggerCellSize);
        // Far-off or broken bounds land in the edge cells rather than overflowing.
        return c < -1e6f ? -1_000_000 : c > 1e6f ? 1_000_000 : float.IsNaN(c) ? 0 : (int)c;
    }

    private static long CellKey(int x, int z) => ((long)x << 32) ^ (uint)z;
}
