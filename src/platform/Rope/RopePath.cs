using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// The ordered control points of a rope description. Edits are batched: <see cref="Changed"/> fires
/// once on <see cref="FlushEvents"/> after any number of edits, so listeners rebuild only once.
/// </summary>
public sealed class RopePath
{
    private readonly List<RopeControlPoint> _points = new();
    private bool _dirty;

    public int Count => _points.Count;

    public RopeControlPoint this[int index]
    {
        get => _points[index];
        set
        {
            _points[index] = value;
            MarkEdited();
        }
    }

    public IReadOnlyList<RopeControlPoint> ControlPoints => _points;

    /// <summary>Bumped by every edit; a generated description remembers the version it was made from.</summary>
    public int Version { get; private set; }

    /// <summary>True when edits have been made since the last flush.</summary>
    public bool HasPendingChanges => _dirty;

    /// <summary>Raised by <see cref="FlushEvents"/> when edits were made since the previous flush.</summary>
    public event Action<RopePath>? Changed;

    public void Clear()
    {
        if (_points.Count == 0) return;
        _points.Clear();
        MarkEdited();
    }

    public void AddControlPoint(RopeControlPoint point)
    {
        _points.Add(point);
        MarkEdited();
    }

    public void AddControlPoint(Vector3 position, Vector3 inTangent, Vector3 outTangent, Vector3 normal,
        float mass, float rotationalMass, float thickness, int filter, Color color, string name) =>
        AddControlPoint(new RopeControlPoint(position, inTangent, outTangent, normal, mass, rotationalMass, thickness, filter, color, name));

    public void RemoveAt(int index)
    {
        _points.RemoveAt(index);
        MarkEdited();
    }

    /// <summary>Delivers the pending change notification, if any.</summary>
    public void FlushEvents()
    {
        if (!_dirty) return;
        _dirty = false;
        Changed?.Invoke(this);
    }

    private void MarkEdited()
    {
        _dirty = true;
        Version++;
    }
}
