namespace Tarn.Platform;

/// <summary>A host that can render one camera at once, outside the frame (off-screen captures).</summary>
public interface ICameraRenderer
{
    void Render(Camera camera);
}
