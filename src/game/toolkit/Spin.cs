using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.Utils;

/// <summary>Turns a UI element steadily about the screen's normal, on real time (it keeps turning in a pause).</summary>
public sealed class Spin : Component
{
    /// <summary>Degrees a second, counter-clockwise positive.</summary>
    public float DegreesPerSecond = 12f;

    protected override void OnFrame()
    {
        if (GetComponent<UIRect>() is not { } rect) return;
        rect.LocalAngle = (rect.LocalAngle + DegreesPerSecond * Engine.Time.UnscaledDeltaTime) % 360f;
    }
}
