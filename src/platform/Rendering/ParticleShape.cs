namespace Tarn.Platform;

/// <summary>Where an effect's particles start and which way they fly, around its object.</summary>
public enum ParticleShape
{
    /// <summary>From the object's position, in every direction.</summary>
    Point,

    /// <summary>From inside a sphere of the effect's radius, outward in every direction.</summary>
    Sphere,

    /// <summary>Like a sphere, upper half only (local +y).</summary>
    Hemisphere,

    /// <summary>From a disc of the effect's radius, within the cone angle around local +y.</summary>
    Cone,
}
