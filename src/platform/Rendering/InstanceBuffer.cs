namespace Tarn.Platform;

/// <summary>
/// The instances an <see cref="InstancedMeshRenderer"/> draws this frame. The storage only grows, so a
/// buffer refilled every frame with the same number of instances allocates nothing.
/// </summary>
public sealed class InstanceBuffer
{
    private MeshInstance[] _items = [];

    public int Count { get; private set; }

    /// <summary>Sets the number of instances and returns them to be written; earlier values past the old count are undefined.</summary>
    public Span<MeshInstance> Resize(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count > _items.Length) Array.Resize(ref _items, Math.Max(count, _items.Length * 2));
        Count = count;
        return _items.AsSpan(0, count);
    }

    public void Clear() => Count = 0;

    public ReadOnlySpan<MeshInstance> Items => _items.AsSpan(0, Count);
}
