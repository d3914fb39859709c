namespace Tarn.Desktop;

/// <summary>How the renderer treats a mesh renderer of the game's figures.</summary>
public enum FigureDrawing
{
    /// <summary>Not part of a figure the renderer poses: drawn as its mesh.</summary>
    Mesh,

    /// <summary>The colour renderer on a figure's own object: the posed figure (or its ragdoll) is drawn in its place.</summary>
    PosedFigure,

    /// <summary>A flag's cloth: the waving flag, pole and all, is drawn in its place.</summary>
    WavingFlag,

    /// <summary>Another piece of a flag (its pole): the waving flag stands for it.</summary>
    Hidden,
}

public static class FigureDrawings
{
    /// <summary>Decides, for one mesh renderer, what is drawn for it; the figure it belongs to comes back when there is one.</summary>
    public static FigureDrawing Of(MeshRenderer renderer, out Figure? figure)
    {
        figure = renderer.SceneObject.GetComponent<Figure>();
        if (figure is not null && ReferenceEquals(figure.ColorSource, renderer)) return FigureDrawing.PosedFigure;
        figure = renderer.Transform.Parent?.SceneObject.GetComponent<Figure>();
        if (figure is { Kind: FigureRole.Flag })
            return ReferenceEquals(figure.ColorSource, renderer) ? FigureDrawing.WavingFlag : FigureDrawing.Hidden;
        figure = null;
        return FigureDrawing.Mesh;
    }
}
