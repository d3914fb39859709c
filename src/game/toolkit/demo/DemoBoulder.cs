using System.Numerics;
using Tarn.Platform;

/// <summary>
/// A ball handed out by the spawner's pool: it rolls down its lane toward the start line and goes
/// back to the pool when its recycle delay runs out.
/// </summary>
public sealed class DemoBoulder : Component, IDemoHazard
{
    public float Radius = 0.4f;
    public Vector3 Velocity;

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        Transform.Position += Velocity * dt;
        // Rolls: turns about the axis across its motion.
        float speed = Velocity.Length();
        if (speed > 1e-4f)
        {
            var axis = Vector3.Normalize(Vector3.Cross(MathEx.Up, Velocity));
            Transform.Rotate(axis, speed / Radius * dt * MathEx.Rad2Deg, Space.World);
        }
    }

    public bool Hits(Vector3 position, float radius)
    {
        var c = Transform.Position;
        return Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(c.X, c.Z)) < Radius + radius;
    }
}
