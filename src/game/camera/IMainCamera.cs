namespace BaseTemplate.Rendering;

/// <summary>
/// What the game manager's set-up needs of the main camera: one initialisation per level scene. The
/// main camera singleton implements it; a scene without one simply skips the step.
/// </summary>
public interface IMainCamera
{
    void Init();
}
