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
        Transform.ScaleTo(0f, duration).OnDone(() => Engine.Destroy(SceneObject));
    }
}
