using System.Numerics;

namespace Tarn.Platform.UI;

/// <summary>
/// Something drawn in a UI rectangle (an image or a label). Graphics are what presses hit: the top-most
/// graphic under the pointer whose <see cref="RaycastTarget"/> is set, in a subtree whose groups block
/// touches, takes the press, and the control it belongs to (itself or a parent) reacts.
/// </summary>
public abstract class UIGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle; added on first use if the object has none.</summary>
    public UIRect Rect => GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>Whether a point in the element's local space (pivot at the origin) is on this graphic.</summary>
    public virtual bool HitTest(Vector2 local) => Rect.LocalRect.Contains(local);
}
