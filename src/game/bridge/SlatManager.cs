using System.Globalization;
using System.Numerics;
using Tarn.Platform;

/// <summary>
/// Lays one plank every <see cref="SlatStep"/> rope particles once the rope is ready, plus a final
/// plank that follows the last particle, and eases every plank toward its particle's pose each frame.
/// On a cancelled drag the planks jump back onto the restored rope and blink.
/// </summary>
public class SlatManager : Component
{
    // The plank model lies across the rope: its length runs along the particle frame's x after this turn.
    private static readonly Quaternion s_plankTurn = MathEx.FromEuler(0f, 90f, 0f);

    public Slat? SlatTemplate;
    public int SlatStep = 3;
    public Material? SlatMaterial;
    public Material? SlatRopeMaterial;
    public Material? SlatCanceledMaterial;
    public ParticleEffect? CancelPositionParticleTemplate;
    private Rope? _rod;
    private RodCreator? _creator;
    private List<Slat>? _slats;
    // Planks whose walkway the template hides (the first and the final ones) stay hidden.
    private readonly List<bool> _shownByDesign = new();

    public int BridgeID => _creator is null ? 0 : _creator.BridgeID;

    /// <summary>The planks in rope order, the final one last; empty before the rope is ready.</summary>
    public IReadOnlyList<Slat> Slats => (IReadOnlyList<Slat>?)_slats ?? Array.Empty<Slat>();

    public void Init(Rope rope, RodCreator creator)
    {
        _rod = rope;
        _creator = creator;
        int count = rope.ParticleCount;
        Log.Info("ParticleCount " + count.ToString(CultureInfo.InvariantCulture));
        _slats = new List<Slat>();
        if (SlatTemplate is null)
        {
            Log.Error("SlatManager : bridge \"" + Name + "\" has no plank template; it gets no planks");
            return;
        }
        int step = Math.Max(1, SlatStep);
        int n = 0;
        for (int k = 0; k < count; k += step, n++)
        {
            var slat = InstanciateSlat(ParticlePosition(k), ParticleOrientation(k), n);
            slat.Init(this, n == 0 ? null : _slats[n - 1], SlatMaterial, SlatCanceledMaterial, SlatRopeMaterial, n == 0);
            slat.SceneObject.Name = "slat_" + n.ToString(CultureInfo.InvariantCulture);
        }
        int made = n;
        var start = creator.StartAnchor!.Transform.Position;
        var end = creator.EndAnchor!.Transform.Position;
        var finalSlat = InstanciateSlat(end - 0.4f * MathEx.Normalized(end - start), ParticleOrientation(count - 1), made);
        finalSlat.Init(this, made == 0 ? null : _slats[made - 1], SlatMaterial, SlatCanceledMaterial, SlatRopeMaterial, true);
        finalSlat.SceneObject.Name = "slat_final_" + (made + 1).ToString(CultureInfo.InvariantCulture);
        var main = _slats[^1]._rendererMain;
        if (main is not null) main.Enabled = false;
        _shownByDesign.Clear();
        foreach (var s in _slats) _shownByDesign.Add(s._rendererMain is { Enabled: true });
    }

    public Slat InstanciateSlat(Vector3 position, Quaternion particleOrientation, int slatIdx)
    {
        var slat = Engine.Clone(SlatTemplate!, position, particleOrientation * s_plankTurn, Transform);
        _slats!.Add(slat);
        return slat;
    }

    protected override void OnFrame()
    {
        if (_rod is not { IsLoaded: true } || _slats is null || _slats.Count == 0) return;
        int count = _rod.ParticleCount;
        int step = Math.Max(1, SlatStep);
        int n = 0;
        float rate = BridgeContext.Tuning.SlatConvergenceSpeed * Engine.Time.DeltaTime;
        for (int k = 0; k < count && n < _slats.Count - 1; k += step, n++)
            UpdateSlat(ParticlePosition(k), ParticleOrientation(k), n, rate);
        UpdateSlat(ParticlePosition(count - 1), ParticleOrientation(count - 1), _slats.Count - 1, rate);
        // A plank over the top of a platform an end rests on would lie there as a stray board: the
        // walkway shows over the water only.
        for (int i = 0; i < _slats.Count && i < _shownByDesign.Count; i++)
        {
            if (_slats[i]._rendererMain is not { } plank) continue;
            bool show = _shownByDesign[i] && !OverEndPlatform(_slats[i].Transform.Position);
            if (plank.Enabled != show) plank.Enabled = show;
        }
    }

    /// <summary>Whether a point lies over the top of a platform one of this bridge's ends rests on.</summary>
    public bool OverEndPlatform(Vector3 position)
    {
        return Over(_creator?.StartAnchor, position) || Over(_creator?.EndAnchor, position);
    }

    private static bool Over(BridgeAnchor? end, Vector3 position)
    {
        if (end?.CurrentPlatform is not { } platform || !ReferenceEquals(platform.CurrentAnchor, end)) return false;
        var c = platform.Transform.Position;
        float dx = position.X - c.X, dz = position.Z - c.Z, r = platform.Radius;
        return dx * dx + dz * dz < r * r;
    }

    public void UpdateSlat(Vector3 position, Quaternion particleOrientation, int slatIdx) =>
        UpdateSlat(position, particleOrientation, slatIdx, BridgeContext.Tuning.SlatConvergenceSpeed * Engine.Time.DeltaTime);

    private void UpdateSlat(Vector3 position, Quaternion particleOrientation, int slatIdx, float k)
    {
        var t = _slats![slatIdx].Transform;
        t.SetPositionAndRotation(MathEx.Lerp(t.Position, position, k), MathEx.Slerp(t.Rotation, particleOrientation * s_plankTurn, k));
    }

    public void UpdateSlatInstant(Vector3 position, Quaternion particleOrientation, int slatIdx)
    {
        _slats![slatIdx].Transform.SetPositionAndRotation(position, particleOrientation * s_plankTurn);
    }

    public void BridgeCanceled()
    {
        if (_rod is not { IsLoaded: true } || _slats is null || _slats.Count == 0) return;
        if (CancelPositionParticleTemplate is not null)
            PooledEffects.Play(CancelPositionParticleTemplate, _slats[_slats.Count / 2].Transform.Position);
        foreach (var slat in _slats) slat.BridgeCanceled();
        int count = _rod.ParticleCount;
        int step = Math.Max(1, SlatStep);
        int n = 0;
        for (int k = 0; k < count && n < _slats.Count - 1; k += step, n++)
            UpdateSlatInstant(ParticlePosition(k), ParticleOrientation(k), n);
    }

    /// <summary>
    /// Height of the straight line between the bridge's two ends, over the point of that line nearest
    /// to position seen from above; the ends' own height beyond them.
    /// </summary>
    public float ChordHeightAt(Vector3 position)
    {
        if (_creator?.StartAnchor is not { } start || _creator.EndAnchor is not { } end) return position.Y;
        var a = start.Transform.Position;
        var b = end.Transform.Position;
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(new Vector2(position.X - a.X, position.Z - a.Z), ab) / len2, 0f, 1f) : 0f;
        return a.Y + (b.Y - a.Y) * t;
    }

    private Vector3 ParticlePosition(int k) => _rod!.Solver!.Positions[_rod.FirstSolverIndex + k];

    private Quaternion ParticleOrientation(int k) => _rod!.Solver!.Orientations[_rod.FirstSolverIndex + k];
}
