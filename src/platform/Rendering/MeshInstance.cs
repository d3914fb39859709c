using System.Numerics;

namespace Tarn.Platform;

/// <summary>One copy of an instanced mesh: where it is (object-to-world matrix) and its colour.</summary>
public struct MeshInstance
{
    public Matrix4x4 Model;
    public Color Color;

    public MeshInstance(in Matrix4x4 model, Color color)
    {
        Model = model;
        Color = color;
    }
}
