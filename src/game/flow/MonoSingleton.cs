using Tarn.Platform;

namespace BaseTemplate.Behaviours;

/// <summary>
/// Base of the scene singletons: <see cref="Instance"/> finds and caches the scene's component of
/// type T and never creates one. Several engines may run side by side (one per test thread), so the
/// cache is per thread, like the current engine, and only answers for the engine that is current;
/// another engine's object makes the look-up search again. A cache shared across threads let one
/// engine's look-up evict another's between a scene load and its second copy's check.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : Component
{
    [ThreadStatic] private static T? s_Instance;
    private static readonly object s_Lock = new();

    public static T? Instance
    {
        get
        {
            lock (s_Lock)
            {
                var engine = Engine.Current;
                var cached = s_Instance;
                if (EngineObject.Exists(cached) && ReferenceEquals(cached!.Engine, engine)) return cached;

                var found = new List<T>();
                engine.FindAllComponents(found);
                if (found.Count > 1 && engine.IsEditor)
                    engine.Logger.Warning("MULTIPLE instances of \"" + typeof(T).Name + "\" in the scene");
                if (found.Count > 0)
                {
                    s_Instance = found[0];
                    return found[0];
                }
                if (engine.IsEditor)
                    engine.Logger.Warning("NO instance found for the type \"" + typeof(T).Name + "\"");
                return null;
            }
        }
    }

    /// <summary>
    /// Clears the cache, whichever instance it holds; the next look-up searches again. Classes with a
    /// destroy step of their own replace this one and leave the destroyed object cached, which the
    /// look-up then treats as none.
    /// </summary>
    protected override void OnDestroy()
    {
        lock (s_Lock) s_Instance = null;
    }
}
