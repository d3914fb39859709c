using System.Runtime.InteropServices;

namespace Tarn.Desktop;

/// <summary>The instances of one mesh in one pass of a frame; kept between frames so the list never reallocates in steady state.</summary>
public sealed class InstanceBatch(GpuMesh mesh)
{
    private readonly List<InstanceData> _items = new();

    public GpuMesh Mesh { get; } = mesh;

    public int Count => _items.Count;

    public void Add(in InstanceData item) => _items.Add(item);

    public void Clear() => _items.Clear();

    public ReadOnlySpan<InstanceData> Items => CollectionsMarshal.AsSpan(_items);
}
