namespace Tarn.Platform;

/// <summary>A scene source from a delegate, for fixtures and small scenes.</summary>
public sealed class DelegateSceneSource(Action<Scene> build) : ISceneSource
{
    public void Build(Scene scene) => build(scene);
}
