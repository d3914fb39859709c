using System.Numerics;
using Tarn.Platform;

/// <summary>
/// Keeps the shark in something to hunt: when its float has sunk, the float is removed and a new one
/// floats up elsewhere near the arena's centre, and the shark turns to it.
/// </summary>
public sealed class SharkArena : Component
{
    public Shark? Shark;
    public Vector2 Centre;

    /// <summary>New floats come up within this distance of the centre.</summary>
    public float Spread = 2.5f;

    public float SeaLevel;
    public float TargetHealth = 100f;

    [CloneIgnore] private SharkTarget? _current;
    [CloneIgnore] private SharedRandom _random = new(7);

    /// <summary>Floats made so far, the first included.</summary>
    public int Targets { get; private set; }

    public SharkTarget? Current => _current;

    public void Begin(int seed)
    {
        _random = new SharedRandom(seed);
        Spawn(Centre);
    }

    protected override void OnFrame()
    {
        if (_current is null || !_current.Sunk) return;
        Engine.Destroy(_current.SceneObject);
        float a = _random.Range(0f, MathF.Tau), r = _random.Range(0.3f, 1f) * Spread;
        Spawn(Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
    }

    private void Spawn(Vector2 at)
    {
        _current = SharkTarget.Create(Engine, SeaLevel, at, TargetHealth);
        Targets++;
        if (Shark is not null) Shark.Target = _current;
    }
}
