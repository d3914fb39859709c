namespace Tarn.Platform;

/// <summary>Base of the box, sphere and capsule colliders. A trigger reports entries instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
