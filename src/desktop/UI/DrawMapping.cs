using System.Numerics;

namespace Tarn.Desktop;

/// <summary>
/// Maps a UI graphic's local units to the window's drawing coordinates (top-left origin, y down).
/// The engine's screen space has its origin at the bottom-left in render pixels; the drawing units
/// differ from render pixels by the display scale only.
/// </summary>
internal readonly struct DrawMapping
{
    private readonly Matrix4x4 _m;
    private readonly float _height;
    private readonly float _kx;
    private readonly float _ky;

    public DrawMapping(in Matrix4x4 localToScreen, float screenHeight, float kx, float ky)
    {
        _m = localToScreen;
        _height = screenHeight;
        _kx = kx;
        _ky = ky;
    }

    public Vector2 Map(Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), _m);
        return new Vector2(w.X * _kx, (_height - w.Y) * _ky);
    }

    /// <summary>Drawing units per local unit along the local x axis.</summary>
    public float Scale => (Map(Vector2.UnitX) - Map(Vector2.Zero)).Length();

    /// <summary>Clockwise angle in degrees of the local x axis on screen (the drawing library's rotation sense).</summary>
    public float Angle
    {
        get
        {
            var d = Map(Vector2.UnitX) - Map(Vector2.Zero);
            return MathF.Atan2(d.Y, d.X) * MathEx.Rad2Deg;
        }
    }

    /// <summary>The same mapping moved by an offset given in local units.</summary>
    public DrawMapping Offset(Vector2 local) =>
        new(Matrix4x4.CreateTranslation(local.X, local.Y, 0f) * _m, _height, _kx, _ky);
}
