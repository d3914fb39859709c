namespace BaseTemplate.Tools;

/// <summary>
/// Sizes and places of the development overlays in GUI pixels, so the debug panels sit with the
/// level buttons (<see cref="BaseTemplate.ReLoader"/>) as one set: the same immediate GUI, a row of
/// openers just above the level buttons, and the open panel above that.
/// </summary>
public static class DebugLook
{
    public const int FontSize = 20;
    public const int TitleSize = 22;
    public const int Margin = 8;
    public const int RowHeight = 44;
    public const int Gap = 6;

    /// <summary>The level buttons' row starts this far above the bottom edge.</summary>
    public const int LevelButtonsTop = 104;

    /// <summary>Nothing of the panels goes above this, clear of the coin counter and frame figures.</summary>
    public const int PanelTop = 120;

    public const int MaxPanelWidth = 560;

    /// <summary>Top of the openers' row (tuning, slow motion, screens).</summary>
    public static int OpenersTop(int screenHeight) => screenHeight - LevelButtonsTop - RowHeight - Margin;

    /// <summary>The opener in the given third of the row.</summary>
    public static (int X, int Y, int W, int H) Opener(int screenWidth, int screenHeight, int third)
    {
        int w = (screenWidth - 4 * Margin) / 3;
        return (Margin + third * (w + Margin), OpenersTop(screenHeight), w, RowHeight);
    }

    /// <summary>Where an open panel is drawn: centred, from <see cref="PanelTop"/> to just above the openers.</summary>
    public static (int X, int Y, int W, int H) Panel(int screenWidth, int screenHeight)
    {
        int w = Math.Min(screenWidth - 2 * Margin, MaxPanelWidth);
        int top = PanelTop;
        int bottom = OpenersTop(screenHeight) - Margin;
        return ((screenWidth - w) / 2, top, w, Math.Max(bottom - top, RowHeight));
    }

    /// <summary>
    /// The openers and panels step aside while a result screen is up, whose own buttons sit where
    /// they are; the level buttons and the keys stay.
    /// </summary>
    public static bool OpenersShown() =>
        BaseTemplate.Managers.GlobalStateManager.Instance?.CurrentGameState is not (BaseTemplate.Utils.GameState.SUCCESS or BaseTemplate.Utils.GameState.FAILURE);

    /// <summary>Backdrop of a refusal's reason.</summary>
    public static readonly Tarn.Platform.Color RefusalFill = new(0.78f, 0.16f, 0.2f, 0.9f);

    /// <summary>The strip under the chosen category tab.</summary>
    public static readonly Tarn.Platform.Color SelectedFill = new(1f, 0.78f, 0.2f, 1f);
}
