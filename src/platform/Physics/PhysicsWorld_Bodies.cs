using System.Numerics;

namespace Tarn.Platform;

public sealed partial class PhysicsWorld
{
    private readonly List<RigidBody> _bodies = new();
    private readonly List<BodyMove> _moves = new();
    private int _bodiesVersion;

    internal void RegisterBody(RigidBody body)
    {
        _bodies.Add(body);
        _bodiesVersion++;
    }

    internal void UnregisterBody(RigidBody body)
    {
        if (_bodies.RemoveSame(body)) _bodiesVersion++;
    }

    /// <summary>
    /// Semi-implicit Euler: velocity first (gravity, gathered forces, drag), then the pose. Every new
    /// pose is computed before any is applied, and they are applied parents first, so a body under
    /// another body (a ragdoll's bones) is not carried twice.
    /// </summary>
    private void IntegrateBodies(float dt)
    {
        _moves.Clear();
        foreach (var b in _bodies)
        {
            if (!b.IsActiveAndEnabled) continue;
            b.TakeForces(out var force, out var torque);
            if (b.IsKinematic) continue;

            float invMass = b.InverseMass;
            var v = b.Velocity + (force * invMass + (b.UseGravity ? Gravity : Vector3.Zero)) * dt;
            if (b.Drag > 0f) v /= 1f + b.Drag * dt;
            var w = b.AngularVelocity + torque * invMass * dt;
            if (b.AngularDrag > 0f) w /= 1f + b.AngularDrag * dt;
            if (!IsFinite(v) || !IsFinite(w))
            {
                // A runaway body stops rather than poisoning its transform.
                v = w = Vector3.Zero;
            }
            b.Velocity = v;
            b.AngularVelocity = w;

            var t = b.Transform;
            var rotation = t.Rotation;
            float speed = w.Length();
            if (speed > 1e-9f) rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * rotation);
            _moves.Add(new BodyMove(b, Depth(t), t.Position + v * dt, rotation));
        }

        for (int i = 1; i < _moves.Count; i++)
        {
            var m = _moves[i];
            int j = i - 1;
            while (j >= 0 && _moves[j].Depth > m.Depth)
            {
                _moves[j + 1] = _moves[j];
                j--;
            }
            _moves[j + 1] = m;
        }
        foreach (var m in _moves)
        {
            var t = m.Body.Transform;
            t.Position = m.Position;
            t.Rotation = m.Rotation;
        }
        _moves.Clear();
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
