using Tarn.Platform;

namespace BaseTemplate.Behaviours;

/// <summary>A short-lived marker where the player touched: it shrinks away and destroys itself.</summary>
public class TouchSphereFeedback : Component
{
    public const string LayerName = "RecordLayer";
    public const float StartScale = 0.3f;

    public void Init(float duration)
    {
        SceneObject.Layer = Engine.Layers.Define(LayerName);
        Transform.LocalScale = new System.Numerics.Vector3(StartScale);
        Transform.ScaleTo(0f, duration);
        // A timed destroy rather than a completion closure: a press makes no garbage for its marker.
        Engine.Destroy(SceneObject, duration);
    }
}
