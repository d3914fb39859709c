namespace Tarn.Platform;

/// <summary>
/// Produces the content of a scene. The engine calls <see cref="Build"/> with the new, empty scene
/// active; creation calls of everything built are held back until the build returns, so components
/// can find each other on creation whatever order they were added in.
/// </summary>
public interface ISceneSource
{
    void Build(Scene scene);
}
