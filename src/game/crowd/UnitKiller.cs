using Tarn.Platform;

/// <summary>A trigger volume of the level (under the bridges, in the water): a unit entering it dies.</summary>
public class UnitKiller : Component
{
    protected override void OnTriggerEnter(Collider other) => other.SceneObject.GetComponent<CrowdUnit>()?.EndUnit();
}
