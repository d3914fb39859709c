using Tarn.Platform;

/// <summary>One end of a rope bridge: the handle the player presses and drags.</summary>
public class BridgeAnchor : Component
{
    public enum AnchorType
    {
        Start = 0,
        End = 1,
    }

    /// <summary>The transform of the bridge's other end, set once both ends exist.</summary>
    public Transform? OtherAnchor;

    private AnchorType _type;
    private Platform? _currentPlatform;

    public AnchorType Type => _type;

    /// <summary>The platform this end rests on, or rested on before it was picked up.</summary>
    public Platform? CurrentPlatform => _currentPlatform;

    /// <summary>Stores the end's kind and resting platform and attaches it there.</summary>
    internal void RestOn(Platform platform, AnchorType type)
    {
        _type = type;
        _currentPlatform = platform;
        platform.AttachAnchor(this);
    }
}
