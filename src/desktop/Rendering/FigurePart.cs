using System.Numerics;

namespace Tarn.Desktop;

/// <summary>The shapes figures are built from; all are instanced, none above 60 triangles.</summary>
public enum FigureShape
{
    /// <summary>A rounded rod from its origin along +y, length 1, diameter 1 (scaled per part).</summary>
    Limb,

    /// <summary>A sphere of diameter 1 around its origin.</summary>
    Ball,

    /// <summary>A 1×1×1 cube around its origin.</summary>
    Box,
}

/// <summary>Which colour a part takes: the figure's own, its accent, or a fixed one.</summary>
public enum PartColor
{
    Body,
    Accent,
    Dark,
    Wood,
    Gold,

    /// <summary>The bands of a striped body.</summary>
    Stripe,

    /// <summary>A worn accessory's own colour.</summary>
    Accessory,

    /// <summary>A worn accessory's second colour.</summary>
    Trim,
}

/// <summary>One posed piece of a figure, in the figure's space (height 1, standing on y = 0, facing +z); a ragdoll's pieces are in world space.</summary>
public readonly record struct FigurePart(FigureShape Shape, Matrix4x4 Local, PartColor Color);
