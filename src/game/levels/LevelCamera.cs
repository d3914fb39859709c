using System.Numerics;

/// <summary>
/// How the level is looked at: the camera's tilt and heading and its lens. Where it stands is not
/// set by hand but derived from the layout for each window shape (<see cref="LevelFraming"/>).
/// </summary>
public sealed class LevelCamera
{
    public const float DefaultPitch = 44f;
    public const float DefaultFieldOfView = 32f;

    /// <summary>Degrees the view looks down from the horizon: 90 is straight down.</summary>
    public float Pitch { get; init; } = DefaultPitch;

    /// <summary>Degrees the view is turned about world up from looking along +z.</summary>
    public float Yaw { get; init; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; init; } = DefaultFieldOfView;

    /// <summary>Start from, and store, the framing the last level settled at ("last_cam_zoom").</summary>
    public bool KeepZoom { get; init; }

    /// <summary>The direction the camera looks in.</summary>
    public Vector3 Forward
    {
        get
        {
            float p = Pitch * MathF.PI / 180f, y = Yaw * MathF.PI / 180f;
            return Vector3.Normalize(new Vector3(MathF.Sin(y) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p)));
        }
    }
}
