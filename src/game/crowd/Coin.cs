using Tarn.Platform;

/// <summary>A coin standing in the level: a unit touching it makes it vanish with its effect. It pays nothing.</summary>
public class Coin : Component
{
    public ParticleEffect? FX;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<CrowdUnit>() is null) return;
        Sounds.Play(Sounds.Coin);
        if (FX is not null)
        {
            FX.Play();
            FX.Transform.SetParent(null, true);
        }
        Destroy(SceneObject);
    }
}
