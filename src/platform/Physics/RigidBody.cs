using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// A body the physics step moves: velocity and spin integrated every step, gravity optional, forces and
/// pushes by <see cref="AddForce"/>. There is no contact response: a free body falls through everything,
/// which is all a thrown ragdoll needs. A kinematic body is moved by its transform only, yet makes the
/// colliders on it and its children count as moving for trigger events.
/// </summary>
public sealed class RigidBody : Component
{
    public float Mass = 1f;
    public bool IsKinematic;
    public bool UseGravity = true;
    public Vector3 Velocity;

    /// <summary>Spin in radians per second around the world axes.</summary>
    public Vector3 AngularVelocity;

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag;

    public float AngularDrag = 0.05f;

    /// <summary>Kept for game code that tunes it; nothing here pushes bodies apart.</summary>
    public float MaxDepenetrationVelocity = 10f;

    [CloneIgnore] private Vector3 _force;
    [CloneIgnore] private Vector3 _torque;
    [CloneIgnore] private PhysicsWorld? _world;

    internal float InverseMass => 1f / MathF.Max(Mass, 1e-4f);

    /// <summary>Adds a force, acceleration, push or velocity change. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _force += force * MathF.Max(Mass, 1e-4f); break;
            case ForceMode.Impulse: Velocity += force * InverseMass; break;
            default: Velocity += force; break;
        }
    }

    /// <summary>Adds spin the same way; the body's inertia is taken as its mass on every axis.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _torque += torque * MathF.Max(Mass, 1e-4f); break;
            case ForceMode.Impulse: AngularVelocity += torque * InverseMass; break;
            default: AngularVelocity += torque; break;
        }
    }

    /// <summary>Takes the forces gathered since the last step and clears them.</summary>
    internal void TakeForces(out Vector3 force, out Vector3 torque)
    {
        force = _force;
        torque = _torque;
        _force = _torque = Vector3.Zero;
    }

    protected override void OnCreate()
    {
        _world = Engine.GetSystem<PhysicsWorld>();
        _world.RegisterBody(this);
    }

    protected override void OnDestroy() => _world?.UnregisterBody(this);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
