using Tarn.Platform;

/// <summary>On a unit that changes to the player's colour when it joins the crowd.</summary>
public class Gatherable : Component
{
    public Renderer? MainMesh;
    public Material? GatheredMaterial;

    public void SetGatheredMaterial()
    {
        if (MainMesh is not null) MainMesh.SharedMaterial = GatheredMaterial;
    }
}
