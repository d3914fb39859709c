namespace Tarn.Desktop;

/// <summary>Answers <see cref="Camera.RenderOnDemand"/> at once: draws the camera into its texture and reads the pixels back.</summary>
public sealed class OffScreenRenderer(Engine engine, SceneRenderer scene, RenderTargets targets) : ICameraRenderer
{
    public void Render(Camera camera)
    {
        if (camera.TargetTexture is not { } texture) throw new InvalidOperationException("An off-screen render needs a camera with a target texture");
        scene.DrawInto(engine, camera, targets);
        targets.ReadBack(texture);
    }
}
