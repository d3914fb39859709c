namespace Tarn.Platform;

/// <summary>How <see cref="RigidBody.AddForce"/> treats its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (depends on mass).</summary>
    Force,

    /// <summary>An acceleration, applied over the next physics step (ignores mass).</summary>
    Acceleration,

    /// <summary>A push applied at once: the velocity changes by the vector divided by the mass.</summary>
    Impulse,

    /// <summary>A velocity change applied at once (ignores mass).</summary>
    VelocityChange,
}
