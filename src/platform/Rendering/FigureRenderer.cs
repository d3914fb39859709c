namespace Tarn.Platform;

/// <summary>
/// A figure the host draws and poses procedurally: its kind says what to build, the material's colour
/// is the body (or cloth) colour, and an <see cref="Animator"/> on the same object or a parent drives
/// the pose. Standing on the object's position, facing its forward axis; <see cref="Height"/> is the
/// figure's height in world units before the transform's scale.
/// </summary>
public sealed class FigureRenderer : Renderer
{
    public FigureKind Kind = FigureKind.Stickman;

    public float Height = 1f;

    /// <summary>A second colour: the stickman's head, the bear's snout and belly, the flag's pole.</summary>
    public Color AccentColor = new(1f, 0.87f, 0.74f);

    /// <summary>Shifts the figure's cycle so a crowd does not move in lockstep; 0 to 1.</summary>
    public float PhaseOffset;
}
