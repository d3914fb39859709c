using System.Numerics;
using BaseTemplate.Rendering;
using Tarn.Platform;

/// <summary>
/// Keeps a level's camera framed for the window: the tall-phone and 16:9 placements of its
/// <see cref="CameraAutoSwitch"/> are the layout fitted to those shapes, or to the window itself when it
/// is narrower or wider than both, and the wide placement of its <see cref="CameraAutoFocus"/> stands
/// farther back along the same view. A desktop window changes size, so when it does the placements are
/// fitted again and the framing starts over.
/// </summary>
public sealed class LevelCameraFraming : Component
{
    /// <summary>How much farther than the fitted placement the wide one stands.</summary>
    public const float WideFactor = 1.4f;

    public LevelCamera Camera = new();
    public List<Vector3> Markers = new();
    public CameraAutoSwitch? AutoSwitch;
    public CameraAutoFocus? AutoFocus;
    public Transform? TallPlacement;
    public Transform? ClassicPlacement;
    public Transform? Wide;

    private int _width, _height;

    /// <summary>Times the placements were fitted to a new window size.</summary>
    public int Refits { get; private set; }

    /// <summary>Fits the placements to the screen's current size and puts the framing at its close end.</summary>
    public void Fit()
    {
        _width = Engine.Screen.Width;
        _height = Engine.Screen.Height;
        if (_width <= 0 || _height <= 0 || TallPlacement is null || ClassicPlacement is null) return;
        float aspect = (float)_width / _height;
        var tall = LevelFraming.Fit(Camera, Markers, MathF.Min(aspect, CameraAutoSwitch.TallAspect));
        var classic = LevelFraming.Fit(Camera, Markers, MathF.Max(aspect, CameraAutoSwitch.ClassicAspect));
        Put(TallPlacement, tall);
        Put(ClassicPlacement, classic);
        AutoSwitch?.Place();
        if (Wide is not null)
        {
            float distance = Vector3.Distance(classic.Position, classic.Target);
            Wide.LocalPosition = new Vector3(0f, 0f, -distance * (WideFactor - 1f));
        }
        Refits++;
    }

    private static void Put(Transform t, CameraPlacement p) =>
        t.SetPositionAndRotation(p.Position, MathEx.LookRotation(p.Target - p.Position, MathEx.Up));

    protected override void OnFrame()
    {
        if (Engine.Screen.Width == _width && Engine.Screen.Height == _height) return;
        Fit();
        AutoFocus?.Restart();
    }
}
