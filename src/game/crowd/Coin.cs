using Tarn.Platform;

/// <summary>A coin standing in the level: a unit touching it makes it vanish with its effect. It pays nothing.</summary>
public class Coin : Component
{
    public ParticleEffect? FX;

    /// <summary>The platform the coin stands on, when it stands on one: a unit on a rope over it passes above.</summary>
    public Platform? OnPlatform;

    protected override void OnTriggerEnter(Collider other)
    {
        var unit = other.SceneObject.GetComponent<CrowdUnit>();
        if (unit is null || (OnPlatform is not null && !unit.Reaches(OnPlatform))) return;
        Sounds.Play(Sounds.Coin);
        if (FX is not null)
        {
            FX.Play();
            FX.Transform.SetParent(null, true);
        }
        Destroy(SceneObject);
    }
}
