using System.Numerics;

/// <summary>
/// Where a level's camera stands for a window shape: looking the way the level file says (tilt,
/// heading, lens), as close as it can while every marker of the layout (platform rims, the heads
/// and count labels over them, the goal's flag, the ropes' middles, the kill volumes) stays inside
/// the screen's margins. The top margin keeps the layout clear of the menu's title and the HUD's
/// top bar, the bottom one of the HUD's caption.
/// </summary>
public static class LevelFraming
{
    /// <summary>Share of the width kept clear on the left and on the right.</summary>
    public const float SideMargin = 0.04f;

    /// <summary>Share of the height kept clear at the bottom: the HUD's caption.</summary>
    public const float BottomMargin = 0.1f;

    /// <summary>Share of the height kept clear at the top: the menu's title and tagline, the HUD's top bar.</summary>
    public const float TopMargin = 0.29f;

    /// <summary>Heads and the count labels above them rise this high over a platform's top.</summary>
    public const float LabelRise = 2.1f;

    private const float FlagTop = 1.6f;
    private const float RopeSag = 0.6f;

    /// <summary>The points the camera must keep on screen.</summary>
    public static List<Vector3> Markers(LevelFile level)
    {
        var points = new List<Vector3>();
        foreach (var p in level.Platforms)
        {
            points.AddRange(LevelCameraFit.Outline(p));
            points.Add(p.Position + new Vector3(0f, LabelRise, 0f));
            if (p.Kind == LevelPlatformKind.FlagGoal) points.Add(p.Position + new Vector3(0f, FlagTop, p.Radius * 0.6f));
        }
        foreach (var b in level.Bridges)
        {
            var mid = (level.Platform(b.Start).Position + level.Platform(b.End).Position) * 0.5f;
            points.Add(mid - new Vector3(0f, RopeSag, 0f));
        }
        foreach (var v in level.KillVolumes)
        {
            var h = v.Size * 0.5f;
            points.Add(v.Center + new Vector3(h.X, 0f, h.Z));
            points.Add(v.Center + new Vector3(-h.X, 0f, h.Z));
            points.Add(v.Center + new Vector3(h.X, 0f, -h.Z));
            points.Add(v.Center + new Vector3(-h.X, 0f, -h.Z));
        }
        return points;
    }

    /// <summary>The closest placement, looking along the level's direction, that frames every marker on a screen of this aspect (width over height).</summary>
    public static CameraPlacement Fit(LevelFile level, float aspect) => Fit(level.Camera, Markers(level), aspect);

    public static CameraPlacement Fit(LevelCamera camera, IReadOnlyList<Vector3> markers, float aspect)
    {
        var forward = camera.Forward;
        var right = Vector3.Cross(Tarn.Platform.MathEx.Up, forward);
        right = right.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        aspect = Math.Clamp(aspect, 0.05f, 20f);

        var centre = Vector3.Zero;
        foreach (var m in markers) centre += m;
        if (markers.Count > 0) centre /= markers.Count;

        // The window the markers must fill, in normalised coordinates (-1 … 1).
        float left = -1f + 2f * SideMargin, rightEdge = 1f - 2f * SideMargin;
        float bottom = -1f + 2f * BottomMargin, top = 1f - 2f * TopMargin;

        // For a distance, slide the camera across its view until the markers' box is centred in the
        // window; the distance is the smallest at which the box fits.
        Vector3 Place(float distance, out bool fits)
        {
            var focus = centre;
            fits = false;
            for (int pass = 0; pass < 12; pass++)
            {
                var eye = focus - forward * distance;
                float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
                bool behind = false;
                foreach (var m in markers)
                {
                    var v = m - eye;
                    float depth = Vector3.Dot(v, forward);
                    if (depth <= 0.05f) { behind = true; break; }
                    float x = Vector3.Dot(v, right) / (depth * tan * aspect), y = Vector3.Dot(v, up) / (depth * tan);
                    minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
                    minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
                }
                if (behind) return focus;
                fits = maxX - minX <= rightEdge - left + 1e-4f && maxY - minY <= top - bottom + 1e-4f;
                float dx = (minX + maxX) * 0.5f - (left + rightEdge) * 0.5f;
                float dy = (minY + maxY) * 0.5f - (bottom + top) * 0.5f;
                if (MathF.Abs(dx) < 1e-4f && MathF.Abs(dy) < 1e-4f) break;
                focus += right * (dx * distance * tan * aspect) + up * (dy * distance * tan);
            }
            return focus;
        }

        float lo = 0.5f, hi = 400f;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) * 0.5f;
            Place(mid, out bool ok);
            if (ok) hi = mid; else lo = mid;
        }
        var target = Place(hi, out _);
        return new CameraPlacement(target - forward * hi, target, camera.FieldOfView);
    }
}
