using Tarn.Platform;

namespace BaseTemplate.Behaviours;

/// <summary>
/// Base of the scene singletons: <see cref="Instance"/> finds and caches the scene's component of
/// type T and never creates one. Several engines may run side by side (one per test thread), so the
/// cache per T holds one entry per engine: an engine never gets another's object, and one engine's
/// look-up never evicts another's cached instance (a fresh search could pick a newer copy first).
/// </summary>
public abstract class MonoSingleton<T> : Component where T : Component
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, T> s_Instances = new();
    private static readonly object s_Lock = new();

    // The last answer on this thread, read without the lock: the bridge code asks once per plank per
    // frame, and the lock and table cost more than the plank's own work. Per thread, as an engine is
    // stepped on one thread at a time, so nothing is allocated and nothing is torn.
    [ThreadStatic] private static Engine? t_engine;
    [ThreadStatic] private static T? t_instance;

    public static T? Instance
    {
        get
        {
            var engine = Engine.Current;
            if (ReferenceEquals(t_engine, engine) && t_instance is { } last && EngineObject.Exists(last)) return last;
            lock (s_Lock)
            {
                if (s_Instances.TryGetValue(engine, out var cached) && EngineObject.Exists(cached))
                {
                    (t_engine, t_instance) = (engine, cached);
                    return cached;
                }

                var found = new List<T>();
                engine.FindAllComponents(found);
                if (found.Count > 1 && engine.IsEditor)
                    engine.Logger.Warning("MULTIPLE instances of \"" + typeof(T).Name + "\" in the scene");
                if (found.Count > 0)
                {
                    s_Instances.AddOrUpdate(engine, found[0]);
                    (t_engine, t_instance) = (engine, found[0]);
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
        lock (s_Lock)
        {
            s_Instances.Remove(Engine);
            if (ReferenceEquals(t_engine, Engine)) (t_engine, t_instance) = (null, null);
        }
    }
}
