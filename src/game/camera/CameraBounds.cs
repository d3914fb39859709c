using Tarn.Platform;

namespace BaseTemplate.Rendering;

/// <summary>The marker points a <see cref="CameraAutoFocus"/> keeps on screen.</summary>
public class CameraBounds : Component
{
    public bool _manualSetUp;
    public Transform[] _boundsObject = [];
    public Transform[] _manualBoundsObject = [];

    public Transform[] BoundsObject => _manualSetUp ? _manualBoundsObject : _boundsObject;
}
