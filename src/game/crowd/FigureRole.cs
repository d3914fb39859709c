/// <summary>What a figure is, so the renderer can draw each kind in its own readable way.</summary>
public enum FigureRole
{
    CrowdUnit,
    Enemy,
    Bear,
    Captive,
    Flag,
    Coin,
    Bait,
}
