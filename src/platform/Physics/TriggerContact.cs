namespace Tarn.Platform;

/// <summary>A trigger volume and a collider that overlap; Key identifies the pair in either order.</summary>
internal readonly record struct TriggerContact(Collider Trigger, Collider Other, long Key)
{
    public static long KeyOf(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }
}
