using Tarn.Platform;

namespace BaseTemplate.Utils;

public static class SceneObjectExtensions
{
    /// <summary>Puts the object (not its children) on the layer of that name; an unknown name changes nothing.</summary>
    public static void SetLayer(this SceneObject o, string layerName)
    {
        int layer = o.Engine.Layers.NameToLayer(layerName);
        if (layer < 0)
        {
            o.Engine.Logger.Warning("SetLayer : no layer named \"" + layerName + "\" for " + o.Name);
            return;
        }
        o.Layer = layer;
    }
}
