/*
 * Switches scene objects on and off by comparing list positions with the stored index, on the
 * first frame and after each index SetCameraIndex accepts.
 */
using Tarn.Platform;

namespace BaseTemplate.Rendering;

/// <summary>Keeps exactly one rig camera of a list active: the one at <see cref="CurrentCamIndex"/>.</summary>
public class CameraSwitcher : Component
{
    public bool _forceCamera;
    public List<RigCamera> _cameras = new();
    public int _currentCamIndex;

    public bool ForceCamera => _forceCamera;

    public List<RigCamera> Cameras => _cameras;

    /// <summary>
    /// Setting this only stores the number, unchecked; the active camera changes at the next
    /// UpdateCameras.
    /// </summary>
    public int CurrentCamIndex
    {
        get => _currentCamIndex;
        set => _currentCamIndex = value;
    }

    protected override void OnFirstFrame() => UpdateCameras();

    public virtual void Refresh() { }

    public virtual void UpdateCameras()
    {
        // An index outside the list, such as -1, matches no entry, so every camera ends up
        // inactive.
        for (int i = 0; i < _cameras.Count; i++)
            _cameras[i]?.SceneObject.SetActive(i == _currentCamIndex);
    }

    public virtual void SetCameraIndex(int idx)
    {
        if (idx < 0 || idx >= _cameras.Count)
        {
            Log.Error("CameraSwitch don't have a camera with index : " + idx);
            return;
        }
        _currentCamIndex = idx;
        UpdateCameras();
    }
}
