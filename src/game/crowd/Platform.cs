using System.Numerics;
using Tarn.Platform;

/// <summary>
/// Base of every floating platform. It holds the bridge end resting on it and the four hooks through
/// which the drag control and the player group drive each platform kind. A plain platform is neutral:
/// the crowd can start, stand and leave, and nothing happens when it arrives.
/// </summary>
public class Platform : Component
{
    /// <summary>The bridge end resting on this platform; none while the platform is free.</summary>
    protected BridgeAnchor? _currentAnchor;

    /// <summary>Radius of the platform's top, in world units: the ground a bridge's rope lies on (none on a bare platform).</summary>
    public float Radius;

    /// <summary>Where the crowd's count label floats, from this platform's centre, while the crowd stands here.</summary>
    public Vector3 CrowdLabelSpot = new(0f, PlatformBuilder.LabelHeight, CountLabelSpots.CrowdDepth);

    /// <summary>A platform is free, and a snap candidate, exactly while this is none.</summary>
    public BridgeAnchor? CurrentAnchor => _currentAnchor;

    private string? _selectingLine;
    private string? _selectingLineName;

    /// <summary>
    /// The line a bridge end logs when it is picked up from here ("Selecting : " and this platform's
    /// text form), kept while the name stands: the level prepares it, so a press builds no text.
    /// </summary>
    public string SelectingLine
    {
        get
        {
            if (_selectingLine is null || !ReferenceEquals(_selectingLineName, Name))
            {
                _selectingLineName = Name;
                _selectingLine = "Selecting : " + ToString();
            }
            return _selectingLine;
        }
    }

    /// <summary>An end now rests here. Overrides end by storing the anchor as this does.</summary>
    public virtual void AttachAnchor(BridgeAnchor anchor)
    {
        _currentAnchor = anchor;
    }

    /// <summary>The end resting here has been picked up: the platform is free.</summary>
    public virtual void DetachAnchor()
    {
        _currentAnchor = null;
    }

    /// <summary>The crowd has just been ordered across to this platform.</summary>
    public virtual void LinkedToPlayer()
    {
    }

    /// <summary>The last unit of the crossing to this platform has reported.</summary>
    public virtual void AnimationEnded()
    {
    }

    /// <summary>The every-frame hook of every kind; kinds that override it call the base last.</summary>
    protected override void OnFrame()
    {
    }
}
