using System.Numerics;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>
/// Scales a UI element once, on its first frame, with the screen's aspect: by the aspect (at most
/// 0.55) against the layout's reference aspect, so it shrinks on narrow screens and grows no further
/// on wide ones.
/// </summary>
public class ResolutionScaler : Component
{
    public const float MaxAspect = 0.55f;

    public Vector2 referenceResolution = new(1080f, 1920f);
    public Vector3 initScale;
    public Canvas? canvas;

    protected override void OnFirstFrame()
    {
        canvas = GetComponentInParent<Canvas>();
        initScale = Transform.LocalScale;
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || Engine.Screen.Height <= 0) return;
        float aspect = MathF.Min((float)Engine.Screen.Width / Engine.Screen.Height, MaxAspect);
        Transform.LocalScale = initScale * aspect / (referenceResolution.Y / referenceResolution.X);
    }
}
