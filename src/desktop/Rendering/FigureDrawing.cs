namespace Tarn.Desktop;

/// <summary>How the renderer treats a mesh renderer that a figure may stand in for.</summary>
public enum FigureDrawing
{
    /// <summary>No figure stands in for it: drawn as its mesh.</summary>
    Mesh,

    /// <summary>The renderer a figure takes its look from: the posed figure (or its ragdoll) is drawn in its place.</summary>
    PosedFigure,

    /// <summary>A banner's cloth: the waving banner, pole and all, is drawn in its place.</summary>
    WavingFlag,

    /// <summary>Another piece a figure stands in for (a flag's pole): the figure is drawn instead.</summary>
    Hidden,
}

public static class FigureDrawings
{
    /// <summary>Decides, for one mesh renderer, what is drawn for it; the figure standing in for it comes back when there is one.</summary>
    public static FigureDrawing Of(MeshRenderer renderer, out FigureRenderer? figure)
    {
        figure = renderer.DrawnAs;
        if (figure is null || !EngineObject.Exists(figure))
        {
            figure = null;
            return FigureDrawing.Mesh;
        }
        if (!ReferenceEquals(figure.LookSource, renderer)) return FigureDrawing.Hidden;
        return figure.Kind == FigureKind.Banner ? FigureDrawing.WavingFlag : FigureDrawing.PosedFigure;
    }
}
