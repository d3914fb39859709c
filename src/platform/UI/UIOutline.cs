namespace Tarn.Platform.UI;

/// <summary>A stroke around a shape or a text: colour and width in canvas units.</summary>
public readonly record struct UIOutline(Color Color, float Width);
