using Tarn.Platform;

namespace BaseTemplate.Rendering;

/// <summary>
/// Places the rig camera for the screen's shape on the first frame: the tall-phone placement below an
/// aspect of about 9:19.8, the 16:9 placement above 9:16, and a blend of the two in between.
/// </summary>
public class CameraAutoSwitch : Component
{
    public const float TallAspect = 0.45461202f;
    public const float ClassicAspect = 0.5622189f;
    private const float AspectSpan = 0.10760689f;

    public Transform? _virtualCamera;
    public Transform? _cameraIphone11;
    public Transform? _cameraIphone8;

    public Transform? VirtualCamera => _virtualCamera;

    public Transform? CameraIphone11 => _cameraIphone11;

    public Transform? CameraIphone8 => _cameraIphone8;

    protected override void OnFirstFrame() => Place();

    /// <summary>Puts the rig camera where the screen's current aspect asks; also after a resize.</summary>
    public void Place()
    {
        if (_virtualCamera is null || _cameraIphone11 is null || _cameraIphone8 is null) return;
        float a = (float)Engine.Screen.Width / Engine.Screen.Height;
        if (a < TallAspect)
        {
            _virtualCamera.SetPositionAndRotation(_cameraIphone11.Position, _cameraIphone11.Rotation);
        }
        else if (a > ClassicAspect)
        {
            _virtualCamera.SetPositionAndRotation(_cameraIphone8.Position, _cameraIphone8.Rotation);
        }
        else
        {
            float f = (a - TallAspect) / AspectSpan;
            _virtualCamera.SetPositionAndRotation(
                MathEx.Lerp(_cameraIphone11.Position, _cameraIphone8.Position, f),
                System.Numerics.Quaternion.Lerp(_cameraIphone11.Rotation, _cameraIphone8.Rotation, MathEx.Clamp01(f)));
        }
    }
}
