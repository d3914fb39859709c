using Tarn.Platform;

/// <summary>On a unit that changes to the player's colour when it joins the crowd.</summary>
public class Gatherable : Component
{
    public Renderer? MainMesh;
    public Material? GatheredMaterial;

    /// <summary>What the crowd wears (its skin's finish, its hat), put on as the unit joins; none keeps the unit's look.</summary>
    public FigureLook? GatheredLook;

    public void SetGatheredMaterial()
    {
        if (MainMesh is not null) MainMesh.SharedMaterial = GatheredMaterial;
        if (GatheredLook is { } look && GetComponent<FigureRenderer>() is { } figure) figure.Look = look;
    }
}
