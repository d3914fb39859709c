using System.Numerics;
using System.Runtime.InteropServices;

namespace Tarn.Desktop;

/// <summary>
/// One instance as the vertex shader reads it: the object-to-world matrix (row-vector convention,
/// uploaded as is, so each row arrives as a column), the colour, and the emission, whose alpha is
/// the surface's shine (0 matte, 1 polished metal).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct InstanceData
{
    public Matrix4x4 Model;
    public Vector4 Color;
    public Vector4 Emission;

    public static readonly int Size = Marshal.SizeOf<InstanceData>();

    public InstanceData(in Matrix4x4 model, Vector4 color, Vector4 emission = default)
    {
        Model = model;
        Color = color;
        Emission = emission;
    }
}
