using System.Numerics;

namespace Tarn.Desktop;

/// <summary>The scene's camera of the frame, as the UI renderer projects world-space UI through it.</summary>
public sealed class CameraWorldView(Camera camera) : IWorldView
{
    private readonly CameraView _view = new(camera);

    public bool TryProject(Vector3 world, out Vector2 screen, out float pixelsPerUnit) => _view.TryProject(world, out screen, out pixelsPerUnit);
}
