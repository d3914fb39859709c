using Tarn.Platform;

namespace BaseTemplate.Utils;

public static class SceneExtensions
{
    /// <summary>
    /// The first active component of type T (a class or an interface) among the scene's root objects
    /// in scene order, each searched with its children depth-first; none if no root holds one.
    /// Nothing is cached.
    /// </summary>
    public static T? FindInScene<T>(this Scene scene) where T : class
    {
        foreach (var root in scene.GetRootObjects())
        {
            var found = root.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }
}
