namespace Tarn.Platform;

/// <summary>
/// Where the scene's sea lies: the height of its surface. The host draws the water backdrop, its
/// ripples and the shadows on it at this height, and sees submerged instances through it. Without
/// one the host places the sea a little below the lowest solid.
/// </summary>
public sealed class WaterSurface : Component
{
    public float Height;

    /// <summary>How deep under the surface something can still be made out; below that it is lost in the water.</summary>
    public float Clarity = 2f;

    [CloneIgnore] private RenderWorld? _world;

    protected override void OnCreate()
    {
        _world = Engine.GetSystem<RenderWorld>();
        _world.Add(this);
    }

    protected override void OnDestroy() => _world?.Remove(this);
}
