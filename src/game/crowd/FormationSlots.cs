using System.Numerics;
using Tarn.Platform;

/// <summary>
/// Ring layout of a crowd's formation: an optional centre slot, then rings one spacing apart, each
/// holding as many slots as fit on its circumference at that spacing. The level builder lays out a
/// level's slots with it, and the player group extends a full formation with further rings of the
/// same kind instead of leaving recruits without a place.
/// </summary>
public static class FormationSlots
{
    /// <summary>Distance between neighbouring slots, in world units.</summary>
    public const float DefaultSpacing = 0.45f;

    /// <summary>How many slots a ring of this radius holds (1 for the centre).</summary>
    public static int RingCapacity(float radius, float spacing)
    {
        if (radius <= 1e-4f) return 1;
        if (!(spacing > 1e-4f)) spacing = DefaultSpacing;
        return Math.Max(1, (int)MathF.Floor(MathF.Tau * radius / spacing));
    }

    /// <summary>
    /// Local positions (in the xz plane) of at least count slots on whole rings, the first ring at
    /// startRadius (0 puts one slot at the centre). Returns how many positions were written into
    /// positions, which is cleared first.
    /// </summary>
    public static int Layout(List<Vector3> positions, int count, float startRadius, float spacing)
    {
        positions.Clear();
        if (!(spacing > 1e-4f)) spacing = DefaultSpacing;
        if (!(startRadius >= 0f)) startRadius = 0f;
        float radius = startRadius;
        int ring = 0;
        while (positions.Count < count)
        {
            int capacity = RingCapacity(radius, spacing);
            // Every other ring turns by half a step so neighbours of two rings do not line up.
            float offset = (ring & 1) == 0 ? 0f : 0.5f;
            for (int i = 0; i < capacity; i++)
            {
                float angle = (i + offset) * MathF.Tau / capacity;
                positions.Add(new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius));
            }
            radius += spacing;
            ring++;
        }
        return positions.Count;
    }

    /// <summary>Largest horizontal distance of a slot from parent's origin, in parent's own space.</summary>
    public static float OuterRadius(Transform parent, Transform?[] slots)
    {
        float outer = 0f;
        foreach (var slot in slots)
        {
            if (slot is null || slot.IsDestroyed) continue;
            var local = parent.InverseTransformPoint(slot.Position);
            outer = MathF.Max(outer, MathF.Sqrt(local.X * local.X + local.Z * local.Z));
        }
        return outer;
    }

    /// <summary>
    /// Slots so that at least needed exist: the given ones, then new slot objects under parent on
    /// rings outside them (from one spacing out when there are none). Returns the given array when
    /// it is already long enough.
    /// </summary>
    public static Transform[] Extend(Transform parent, Transform[] slots, int needed, float spacing)
    {
        if (needed <= slots.Length) return slots;
        if (!(spacing > 1e-4f)) spacing = DefaultSpacing;
        float start = slots.Length == 0 ? spacing : OuterRadius(parent, slots) + spacing;
        var positions = new List<Vector3>();
        Layout(positions, needed - slots.Length, start, spacing);
        var grown = new Transform[slots.Length + positions.Count];
        Array.Copy(slots, grown, slots.Length);
        for (int i = 0; i < positions.Count; i++)
        {
            var slot = parent.Engine.CreateObject("Slot_" + (slots.Length + i), parent).Transform;
            slot.LocalPosition = positions[i];
            grown[slots.Length + i] = slot;
        }
        return grown;
    }

    /// <summary>
    /// A fresh formation of at least count slots under parent, on rings from one spacing out: the
    /// centre stays free for the bridge end that rests there, which would hide a unit standing in it.
    /// </summary>
    public static Transform[] Create(Transform parent, int count, float spacing = DefaultSpacing) =>
        Extend(parent, [], Math.Max(count, 1), spacing);
}
