namespace Tarn.Platform;

/// <summary>
/// The sounds a game has: each registered once by name with the layers the host synthesizes it from,
/// and played by the id it gets back. Shared by every engine of the process (sounds are fixed
/// definitions, like content); the host makes each one when it opens its device, or at first play for
/// one registered later.
/// </summary>
public static class SoundRegistry
{
    private static readonly List<(string Name, SoundLayer[] Layers)> Entries = new();
    private static readonly Lock Gate = new();

    public static int Count
    {
        get { lock (Gate) return Entries.Count; }
    }

    /// <summary>Registers a sound; a name registered before gets its id back (its layers stay as first given).</summary>
    public static SoundId Register(string name, params SoundLayer[] layers)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (layers.Length == 0) throw new ArgumentException($"Sound \"{name}\" has no layers", nameof(layers));
        lock (Gate)
        {
            var known = Find(name);
            if (!known.IsNone) return known;
            Entries.Add((name, layers.ToArray()));
            return new SoundId(Entries.Count);
        }
    }

    /// <summary>The sound registered under this name (any case), or none.</summary>
    public static SoundId Find(string name)
    {
        lock (Gate)
        {
            for (int i = 0; i < Entries.Count; i++)
                if (string.Equals(Entries[i].Name, name, StringComparison.OrdinalIgnoreCase)) return new SoundId(i + 1);
        }
        return SoundId.None;
    }

    /// <summary>The id of the i-th registered sound, 0-based in registration order.</summary>
    public static SoundId At(int index) => (uint)index < (uint)Count ? new SoundId(index + 1) : throw new ArgumentOutOfRangeException(nameof(index));

    public static string NameOf(SoundId id) => Entry(id).Name;

    public static ReadOnlySpan<SoundLayer> LayersOf(SoundId id) => Entry(id).Layers;

    private static (string Name, SoundLayer[] Layers) Entry(SoundId id)
    {
        lock (Gate)
        {
            if (id.Value < 1 || id.Value > Entries.Count) throw new ArgumentOutOfRangeException(nameof(id), id.Value, "No sound registered with this id");
            return Entries[id.Value - 1];
        }
    }
}
