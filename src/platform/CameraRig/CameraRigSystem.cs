namespace Tarn.Platform;

/// <summary>Drives every rig brain after tweens, so rig cameras moved by tweens are followed in the same frame.</summary>
public sealed class CameraRigSystem : EngineSystem
{
    private readonly List<RigCamera> _cameras = new();
    private readonly List<RigBrain> _brains = new();
    private long _liveSequence;

    public override int Order => SystemOrder.CameraRig;

    internal void Add(RigCamera camera) => _cameras.Add(camera);

    internal void Remove(RigCamera camera) => _cameras.Remove(camera);

    internal void Add(RigBrain brain) => _brains.Add(brain);

    internal void Remove(RigBrain brain) => _brains.Remove(brain);

    /// <summary>The live rig camera a brain shows now: highest priority, then most recently made live.</summary>
    public RigCamera? Best()
    {
        RigCamera? best = null;
        foreach (var c in _cameras)
        {
            bool live = c.IsLive;
            if (live && !c.WasLive) c.LiveSince = ++_liveSequence;
            c.WasLive = live;
            if (!live) continue;
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.LiveSince > best.LiveSince)) best = c;
        }
        return best;
    }

    protected internal override void LateFrame()
    {
        if (_brains.Count == 0) return;
        var best = Best();
        float dt = Engine.Time.DeltaTime;
        for (int i = 0; i < _brains.Count; i++) _brains[i].UpdateRig(best, dt);
    }
}
