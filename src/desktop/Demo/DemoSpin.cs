namespace Tarn.Desktop;

/// <summary>Turns its object about the world's up axis and bobs it, like a coin waiting to be picked up.</summary>
public sealed class DemoSpin : Component
{
    public float DegreesPerSecond = 120f;
    public float BobHeight = 0.12f;

    private float _baseY;
    private float _phase;

    protected override void OnFirstFrame()
    {
        _baseY = Transform.LocalPosition.Y;
        _phase = Transform.Position.X * 0.7f + Transform.Position.Z * 0.3f;
    }

    protected override void OnFrame()
    {
        Transform.Rotate(MathEx.Up, DegreesPerSecond * Engine.Time.DeltaTime, Space.World);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = _baseY + BobHeight * MathF.Sin(Engine.Time.Time * 2.5f + _phase) };
    }
}
