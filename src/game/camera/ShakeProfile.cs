namespace BaseTemplate.Rendering;

/// <summary>A named camera shake: how long, how strong, how fast, and whether it fades out.</summary>
public class ShakeProfile
{
    public float ShakeDuration = 1f;

    public float ShakeAmplitude = 0.1f;

    public float ShakeFrequency = 3f;

    public bool IsFadingOut = true;
}
