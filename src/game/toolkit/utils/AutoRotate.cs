using System.Numerics;
using Tarn.Platform;

namespace BaseTemplate.Utils;

/// <summary>Turns its object every frame: about a centre's position, or by per-axis Euler speeds.</summary>
public class AutoRotate : Component
{
    public Vector3 rotation = MathEx.Up;
    public Vector3 speed = new(90f);
    public Transform? center;

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        if (center is not null)
        {
            Transform.RotateAround(center.Position, rotation, speed.Length() * dt);
            return;
        }
        var step = MathEx.FromEuler(rotation.X * dt * speed.X, rotation.Y * dt * speed.Y, rotation.Z * dt * speed.Z);
        Transform.Rotation *= step;
    }
}
