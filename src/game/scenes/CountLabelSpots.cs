using System.Globalization;
using System.Numerics;
using Tarn.Platform;

/// <summary>
/// Where the count labels of a level float. A label's own spot is high over its platform's back rim,
/// clear of the figures it counts; from the level's steep camera that spot can land on the top of a
/// platform standing behind, where it reads as the wrong platform's count. Such a label takes the
/// first of a few nearer, lower or sideways spots that stays clear of every other platform, of what
/// stands on them, of the bridges' decks and of the labels already placed, as the level's portrait
/// camera shows them. The crowd's label gets a spot for every platform it may stand on.
/// </summary>
public static class CountLabelSpots
{
    /// <summary>Where the labels of a level float, by platform index, as offsets from the platform's centre.</summary>
    /// <param name="Platforms">The platform's own count label (zero where its kind has none).</param>
    /// <param name="Crowd">The crowd's count label while the crowd stands on that platform.</param>
    public readonly record struct Spots(Vector3[] Platforms, Vector3[] Crowd);

    /// <summary>The crowd's label sits behind the middle of the crowd: height alone would not lift it off the unit standing there.</summary>
    public const float CrowdDepth = 0.4f;

    /// <summary>Line height of a count label at rest, in world units.</summary>
    private const float Line = PlatformBuilder.LabelFontSize;

    /// <summary>Lowest a label may float over its platform's centre: its bottom just over the heads there.</summary>
    private const float LowHeight = CrowdTemplates.StickmanHeight + Line * 0.5f + 0.2f;

    /// <summary>A label beside its platform floats at about the figures' chests.</summary>
    private const float SideHeight = CrowdTemplates.StickmanHeight * 0.7f;

    /// <summary>Half a deck's width on screen, in normalised coordinates: about half a plank from the portrait cameras.</summary>
    private const float DeckHalfWidth = 0.06f;

    public static Spots Choose(LevelFile level)
    {
        var view = new View(level);
        int count = level.Platforms.Count;
        var spots = new Spots(new Vector3[count], new Vector3[count]);
        for (int i = 0; i < count; i++)
        {
            var p = level.Platforms[i];
            if (Text(p) is not { } text) continue;
            var (spot, box) = view.Best(i, p.Radius * 0.85f, Half(text), view.Placed.Count);
            spots.Platforms[i] = spot;
            view.Placed.Add(box);
        }
        // The crowd's label keeps clear of every platform's label, its own platform's too: on an enemy
        // platform both show. Two digits fit.
        int platformLabels = view.Placed.Count;
        for (int i = 0; i < count; i++) spots.Crowd[i] = view.Best(i, CrowdDepth, Half("00"), platformLabels).Spot;
        return spots;
    }

    /// <summary>What a kind's label shows at the start, or none for a kind without one.</summary>
    public static string? Text(LevelPlatform p) => p.Kind switch
    {
        LevelPlatformKind.Gather or LevelPlatformKind.GatherArmy => "+" + p.Units.ToString(CultureInfo.InvariantCulture),
        LevelPlatformKind.Multiplier => "x" + p.Mult.ToString(CultureInfo.InvariantCulture),
        LevelPlatformKind.Enemy => p.Enemies.ToString(CultureInfo.InvariantCulture),
        LevelPlatformKind.FlagGoal when p.Enemies > 0 => p.Enemies.ToString(CultureInfo.InvariantCulture),
        _ => null,
    };

    private static float Half(string text) => WorldLabelLayout.ApproximateSize(text, Line).X * 0.5f;

    /// <summary>The level as its portrait camera shows it, in the camera's normalised coordinates.</summary>
    private sealed class View
    {
        private readonly LevelFile _level;
        private readonly CameraPlacement _camera;
        private readonly Vector3 _away, _side, _up;
        private readonly Vector2[][] _tops, _raised;
        private readonly (Vector2 A, Vector2 B)[] _decks;
        private readonly Vector3[] _candidates = new Vector3[5];

        /// <summary>Screen boxes of the labels placed so far.</summary>
        public readonly List<(Vector2 Min, Vector2 Max)> Placed = new();

        public View(LevelFile level)
        {
            _level = level;
            _camera = LevelFraming.Fit(level, LevelCameraFit.PortraitAspect);
            var forward = _camera.Forward;
            var flat = new Vector3(forward.X, 0f, forward.Z);
            _away = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
            _side = Vector3.Normalize(Vector3.Cross(MathEx.Up, _away));
            _up = Vector3.Cross(forward, _side);
            int count = level.Platforms.Count;
            _tops = new Vector2[count][];
            _raised = new Vector2[count][];
            for (int i = 0; i < count; i++)
            {
                _tops[i] = Rim(level.Platforms[i], 0f);
                _raised[i] = Rim(level.Platforms[i], CrowdTemplates.StickmanHeight);
            }
            _decks = new (Vector2, Vector2)[level.Bridges.Count];
            for (int i = 0; i < _decks.Length; i++)
            {
                // Only the stretch over the water: over its platforms a deck lies under their own labels' figures.
                var (from, to) = (level.Platform(level.Bridges[i].Start), level.Platform(level.Bridges[i].End));
                var along = to.Position - from.Position;
                along = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : Vector3.Zero;
                _decks[i] = (Project(from.Position + along * from.Radius), Project(to.Position - along * to.Radius));
            }
        }

        /// <summary>The best spot over platform <paramref name="own"/>, clear of the first <paramref name="placedCount"/> placed labels.</summary>
        public (Vector3 Spot, (Vector2 Min, Vector2 Max) Box) Best(int own, float depth, float half, int placedCount)
        {
            var p = _level.Platforms[own];
            // In order of preference: the label's own spot, nearer and lower, just over the heads, beside the platform.
            _candidates[0] = new Vector3(0f, PlatformBuilder.LabelHeight, 0f) + _away * depth;
            _candidates[1] = new Vector3(0f, PlatformBuilder.LabelHeight - 0.2f, 0f) + _away * (depth * 0.5f);
            _candidates[2] = new Vector3(0f, LowHeight, 0f);
            _candidates[3] = new Vector3(0f, SideHeight, 0f) + _side * (p.Radius + half + 0.15f);
            _candidates[4] = new Vector3(0f, SideHeight, 0f) - _side * (p.Radius + half + 0.15f);

            int best = 0, bestScore = int.MaxValue;
            (Vector2, Vector2) bestBox = default;
            for (int c = 0; c < _candidates.Length; c++)
            {
                var at = p.Position + _candidates[c];
                var a = Project(at - _side * half - _up * (Line * 0.5f));
                var b = Project(at + _side * half + _up * (Line * 0.5f));
                var box = (Vector2.Min(a, b), Vector2.Max(a, b));
                int score = Score(box, own, placedCount);
                if (score < bestScore) (best, bestScore, bestBox) = (c, score, box);
                if (score == 0) break;
            }
            return (_candidates[best], bestBox);
        }

        /// <summary>
        /// How badly a label's box sits: over another platform's top counts most, then out of the frame,
        /// over a label already placed, over what stands on another platform or over a deck.
        /// </summary>
        private int Score((Vector2 Min, Vector2 Max) box, int own, int placedCount)
        {
            var centre = (box.Min + box.Max) * 0.5f;
            float w = box.Max.X - box.Min.X;
            Span<Vector2> probes = [centre, new(centre.X - w * 0.35f, centre.Y), new(centre.X + w * 0.35f, centre.Y), new(centre.X, box.Min.Y), new(centre.X, box.Max.Y)];
            int score = 0;
            for (int j = 0; j < _tops.Length; j++)
            {
                if (j == own) continue;
                foreach (var probe in probes)
                {
                    if (Inside(_tops[j], probe)) score += 4;
                    else if (Inside(_raised[j], probe) || Between(_tops[j], _raised[j], probe)) score += 1;
                }
            }
            foreach (var (a, b) in _decks)
                foreach (var probe in probes)
                    if (DistanceToSegment(probe, a, b) < DeckHalfWidth) score += 1;
            for (int k = 0; k < placedCount; k++)
            {
                var (min, max) = Placed[k];
                if (box.Min.X < max.X && box.Max.X > min.X && box.Min.Y < max.Y && box.Max.Y > min.Y) score += 3;
            }
            float edge = 1f - LevelCameraFit.Margin;
            if (box.Min.X < -edge || box.Max.X > edge || box.Max.Y > edge || box.Min.Y < -edge) score += 6;
            return score;
        }

        private Vector2 Project(Vector3 point) => LevelCameraFit.Project(_camera, point) ?? Vector2.Zero;

        private Vector2[] Rim(LevelPlatform p, float height)
        {
            var rim = new Vector2[16];
            for (int k = 0; k < rim.Length; k++)
            {
                float a = k * MathF.Tau / rim.Length;
                rim[k] = Project(p.Position + new Vector3(MathF.Cos(a) * p.Radius, height, MathF.Sin(a) * p.Radius));
            }
            return rim;
        }
    }

    /// <summary>Inside the band a platform's figures fill between its top and their heads.</summary>
    private static bool Between(Vector2[] top, Vector2[] raised, Vector2 point)
    {
        float minX = float.MaxValue, maxX = float.MinValue, low = float.MaxValue, high = float.MinValue;
        foreach (var v in top) { minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X); low = MathF.Min(low, v.Y); }
        foreach (var v in raised) high = MathF.Max(high, v.Y);
        return point.X > minX && point.X < maxX && point.Y > low && point.Y < high;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool Inside(Vector2[] polygon, Vector2 point)
    {
        bool inside = false;
        for (int a = 0, b = polygon.Length - 1; a < polygon.Length; b = a++)
            if ((polygon[a].Y > point.Y) != (polygon[b].Y > point.Y) &&
                point.X < polygon[b].X + (polygon[a].X - polygon[b].X) * (point.Y - polygon[b].Y) / (polygon[a].Y - polygon[b].Y))
                inside = !inside;
        return inside;
    }
}
