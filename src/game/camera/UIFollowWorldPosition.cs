/*
 * Projects the object's position through the camera and turns it into an offset from the canvas
 * centre, using rects looked up once.
 */
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>Keeps this UI element over a world object, as the main camera sees it, every frame.</summary>
public class UIFollowWorldPosition : Component
{
    public SceneObject? worldObjectToFollow;
    public UIRect? canvasRect;
    public UIRect? ownRect;

    protected override void OnFirstFrame()
    {
        ownRect = GetComponent<UIRect>();
        canvasRect = ownRect?.Canvas?.Rect;
    }

    protected override void OnFrame()
    {
        // Once the target is destroyed, the element stays where it last stood.
        if (worldObjectToFollow is null || worldObjectToFollow.IsDestroyed || ownRect is null || canvasRect is null) return;
        if (Camera.Main is not { } camera) return;
        var v = camera.WorldToViewportPoint(worldObjectToFollow.Transform.Position);
        var size = canvasRect.Size;
        // Viewport 0 to 1 maps to minus half to plus half the canvas: 0.75 on a width of 1000
        // gives 750 - 500 = 250.
        ownRect.AnchoredPosition = new System.Numerics.Vector2(v.X * size.X - size.X * 0.5f, v.Y * size.Y - size.Y * 0.5f);
    }
}
