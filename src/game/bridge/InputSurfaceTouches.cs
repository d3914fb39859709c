using System.Numerics;
using BaseTemplate.Behaviours;
using Tarn.Platform;

/// <summary>
/// Marks every press on the level's input surface with a small sphere that shrinks away, so the
/// player sees where the game felt the touch. Presses the screens take are not marked.
/// </summary>
public sealed class InputSurfaceTouches : Component
{
    public const float MarkerSeconds = 0.35f;
    private const float RayLength = 500f;

    private static readonly Material MarkerMaterial = new("Touch marker", new Color(1f, 1f, 1f, 0.55f)) { IsTransparent = true };

    /// <summary>Markers made so far.</summary>
    public int Marked { get; private set; }

    protected override void OnFrame()
    {
        var input = InputWrapper.Input;
        if (input.touchCount == 0 || input.GetTouch(0).Phase != TouchPhase.Began || Engine.Input.PressClaimedByUi) return;
        if (Camera.Main is not { } camera) return;
        int mask = 1 << SceneObject.Layer;
        if (!Physics.Raycast(camera.ScreenPointToRay(input.GetTouch(0).Position), out var hit, RayLength, mask)) return;
        SceneObject marker;
        if (_reserve.Count > 0)
        {
            marker = _reserve[^1];
            _reserve.RemoveAt(_reserve.Count - 1);
            marker.SetActive(true);
        }
        else marker = MakeMarker();
        // The surface lies below the platforms: the marker shows at their height, where the player looks.
        marker.Transform.Position = new Vector3(hit.Point.X, MathF.Max(hit.Point.Y, 0f) + 0.05f, hit.Point.Z);
        marker.GetComponent<TouchSphereFeedback>()!.Init(MarkerSeconds);
        Marked++;
    }

    // Markers made while the level is built and kept inactive until a press takes one, so a press
    // makes no garbage. Each still destroys itself when it has shrunk away; past the reserve a press
    // makes its own.
    private readonly List<SceneObject> _reserve = new();

    /// <summary>Makes markers up front for the presses a level is likely to see.</summary>
    public void Reserve(int markers)
    {
        _reserve.Capacity = Math.Max(_reserve.Capacity, markers);
        while (_reserve.Count < markers)
        {
            var marker = MakeMarker();
            marker.SetActive(false);
            _reserve.Add(marker);
        }
    }

    private SceneObject MakeMarker()
    {
        var marker = Engine.CreateObject("Touch");
        var sphere = marker.AddComponent<MeshRenderer>();
        sphere.Kind = MeshKind.Sphere;
        sphere.SharedMaterial = MarkerMaterial;
        sphere.CastShadows = false;
        marker.AddComponent<TouchSphereFeedback>();
        return marker;
    }
}
