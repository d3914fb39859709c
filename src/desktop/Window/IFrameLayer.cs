namespace Tarn.Desktop;

/// <summary>Something drawn over the 3D scene every frame, such as the UI; the window calls it once per frame.</summary>
public interface IFrameLayer
{
    /// <param name="scene">The renderer of the frame, whose last camera places texts in the world.</param>
    void Draw(Engine engine, SceneRenderer scene);
}
