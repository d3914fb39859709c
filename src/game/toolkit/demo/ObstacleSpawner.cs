using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;

/// <summary>
/// Hands out boulders from a fixed pool at the far side of the arena, one every
/// <see cref="Interval"/> seconds in a random lane, each given back by its
/// <see cref="DelayedPoolRecycle"/> once it has rolled past the start line. A full pool waits.
/// </summary>
public sealed class ObstacleSpawner : Component
{
    public const string PoolName = "DemoBoulders";

    public DemoBoulder? Template;
    public int PoolSize = 6;
    public float Interval = 1.7f;
    public float Speed = 2.6f;
    public float LaneHalfWidth = 3.2f;
    public float StartZ = 5f;
    public float TravelDistance = 10.5f;

    private float _clock;
    [CloneIgnore] private readonly List<DemoBoulder> _live = new();
    [CloneIgnore] private readonly List<DemoBoulder> _all = new();

    /// <summary>The boulders rolling now.</summary>
    public IReadOnlyList<DemoBoulder> Live => _live;

    /// <summary>Every boulder ever handed out (the pool's copies), for checks.</summary>
    public IReadOnlyList<DemoBoulder> Copies => _all;

    public int Spawned { get; private set; }

    protected override void OnFirstFrame()
    {
        if (Template is null || PoolingManager.Instance is not { } pools) return;
        pools.CreatePool(PoolName, Template, PoolSize, false, Transform);
    }

    protected override void OnFrame()
    {
        for (int i = _live.Count - 1; i >= 0; i--)
            if (!_live[i].SceneObject.ActiveSelf) _live.RemoveAt(i);
        _clock += Engine.Time.DeltaTime;
        if (_clock < Interval) return;
        _clock = 0f;
        Spawn();
    }

    /// <summary>Hands out one boulder if the pool has one free.</summary>
    public DemoBoulder? Spawn()
    {
        if (PoolingManager.Instance is not { } pools || pools.CountOf(PoolName).Free <= 0) return null;
        var boulder = pools.GetInstance<DemoBoulder>(PoolName);
        if (boulder is null) return null;
        float x = Engine.Random.Range(-LaneHalfWidth, LaneHalfWidth);
        boulder.Transform.Position = new Vector3(x, boulder.Radius, StartZ);
        boulder.Velocity = new Vector3(0f, 0f, -Speed);
        var recycle = boulder.GetComponent<DelayedPoolRecycle>()!;
        recycle.Init(PoolName, boulder, null, TravelDistance / Speed);
        _live.Add(boulder);
        if (!_all.Contains(boulder)) _all.Add(boulder);
        Spawned++;
        return boulder;
    }

    /// <summary>Gives every rolling boulder back at once (a new round starts with a clear arena).</summary>
    public void RecycleAll()
    {
        foreach (var b in _live) b.GetComponent<DelayedPoolRecycle>()!.StartDelay(PoolName, 0f, b, null);
        _clock = 0f;
    }
}
