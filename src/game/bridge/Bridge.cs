using Tarn.Platform;

/// <summary>A record of a bridge's two ends, kept for scenes that name them; the game does not use it.</summary>
public class Bridge : Component
{
    private BridgeAnchor? _startAnchor;
    private BridgeAnchor? _endAnchor;

    public BridgeAnchor? StartAnchor => _startAnchor;

    public BridgeAnchor? EndAnchor => _endAnchor;

    public void Init(BridgeAnchor start, BridgeAnchor end)
    {
        _startAnchor = start;
        _endAnchor = end;
    }

    public void ValidBridgeCreate()
    {
    }
}
