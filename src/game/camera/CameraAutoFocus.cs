using System.Numerics;
using Tarn.Platform;

namespace BaseTemplate.Rendering;

/// <summary>
/// Moves a camera between a close and a wide placement until every marker of its
/// <see cref="CameraBounds"/> is on screen inside the tolerances, a step of <see cref="_speed"/> a
/// frame. Without continuous recalculation it only ever widens and then settles; the settled
/// advancement can be carried to the next level through "last_cam_zoom".
/// </summary>
public class CameraAutoFocus : Component
{
    public const string c_LastZoomKey = "last_cam_zoom";

    // The first instants of a run still settle the screen's size; the framing is not stored before.
    private const float SettleAfterSeconds = 0.1f;

    public CameraBounds? _bounds;
    public Camera? _cam;
    public Transform? _camTransform;
    public Transform? _closeCamTransform;
    public Transform? _largeCamTransform;
    public bool _keepValueBetweenLevels = true;
    public float _widthTolerance = 0.2f;
    public float _heightTolerance = 0.2f;
    public float _speed = 0.05f;
    public float _cameraZoomAdvancement = 1f;
    public bool _done;
    public bool _continuousRecalculation;

    private bool? _lastInView;

    /// <summary>The framing has settled.</summary>
    public bool Done => _done;

    protected override void OnFirstFrame()
    {
        if (_keepValueBetweenLevels) _cameraZoomAdvancement = Engine.Settings.GetFloat(c_LastZoomKey, 0f);
    }

    protected override void OnFrame()
    {
        if (!_done)
        {
            if (!AreBoundsInVew())
            {
                if (_cameraZoomAdvancement < 1f) _cameraZoomAdvancement += _speed;
                ApplyPlacement();
                return;
            }
            if (AreBoundsTooCentered() && _continuousRecalculation)
            {
                if (_cameraZoomAdvancement > 0f) _cameraZoomAdvancement -= _speed;
                ApplyPlacement();
                return;
            }
        }
        if (Engine.Time.RealtimeSinceStartup <= SettleAfterSeconds) return;
        if (!_done && _keepValueBetweenLevels) Engine.Settings.SetFloat(c_LastZoomKey, _cameraZoomAdvancement);
        if (!_continuousRecalculation) _done = true;
    }

    /// <summary>Starts the framing over from the close placement (the screen changed size).</summary>
    public void Restart()
    {
        _done = false;
        _cameraZoomAdvancement = 0f;
        ApplyPlacement();
    }

    /// <summary>Puts the moved transform at the current advancement between the close and the wide placement.</summary>
    public void ApplyPlacement()
    {
        if (_camTransform is null || _closeCamTransform is null || _largeCamTransform is null) return;
        float t = MathEx.Clamp01(_cameraZoomAdvancement);
        _camTransform.SetPositionAndRotation(
            Vector3.Lerp(_closeCamTransform.Position, _largeCamTransform.Position, t),
            Quaternion.Lerp(_closeCamTransform.Rotation, _largeCamTransform.Rotation, t));
    }

    public bool AreBoundsInVew()
    {
        bool inView = AllInside(_widthTolerance, _heightTolerance);
        // Asked every frame while adjusting: said once per change, and only in development logs.
        if (_lastInView != inView)
        {
            _lastInView = inView;
            Log.Debug("All in view : " + (inView ? "True" : "False"));
        }
        return inView;
    }

    public bool AreBoundsTooCentered() => AllInside(0.1f, 0.1f);

    private bool AllInside(float width, float height)
    {
        if (_bounds is null || _cam is null) return true;
        foreach (var marker in _bounds.BoundsObject)
        {
            if (marker is null) continue;
            var v = _cam.WorldToViewportPoint(marker.Position);
            if (v.X < width || v.X > 1f - width || v.Z < 0f || v.Y < height || v.Y > 1f - height) return false;
        }
        return true;
    }
}
