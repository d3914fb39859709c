namespace Tarn.Platform;

/// <summary>
/// The shape a mesh renderer draws, in the object's own space. Built-in shapes are unit-sized and
/// centred on the origin; scale the transform to size them.
/// </summary>
public enum MeshKind
{
    /// <summary>A 1×1×1 cube.</summary>
    Box,

    /// <summary>Diameter 1, height 1, along y.</summary>
    Cylinder,

    /// <summary>Diameter 1.</summary>
    Sphere,

    /// <summary>Diameter 1, total height 2, along y (the default capsule collider's shape).</summary>
    Capsule,

    /// <summary>A 1×1 square in the xz plane, facing +y.</summary>
    Plane,

    /// <summary>A 1×1 square in the xy plane, facing -z (toward a camera looking along +z).</summary>
    Quad,

    /// <summary>Base diameter 1 at y = -0.5, tip at y = +0.5.</summary>
    Cone,

    /// <summary>The renderer's <see cref="MeshRenderer.Mesh"/>.</summary>
    Custom,
}
