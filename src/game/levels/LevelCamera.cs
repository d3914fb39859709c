using System.Numerics;

/// <summary>Where the level's main camera stands and what it looks at.</summary>
public sealed class LevelCamera
{
    public required Vector3 Position { get; init; }

    /// <summary>The point the camera looks at; world up is the camera's up.</summary>
    public required Vector3 Target { get; init; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; init; } = 60f;
}
