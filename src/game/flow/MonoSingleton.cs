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

    /// <summary>
    /// The last answer, read without the lock: the bridge code asks once per plank per frame, and the
    /// lock and table cost more than the plank's own work. One reference, swapped whole, so a reader
    /// on another engine's thread sees either the old pair or the new one, never a mix.
    /// </summary>
    private static Cached? s_Last;

    private sealed record Cached(Engine Engine, T Instance);

    public static T? Instance
    {
        get
        {
            var engine = Engine.Current;
            if (s_Last is { } last && ReferenceEquals(last.Engine, engine) && EngineObject.Exists(last.Instance)) return last.Instance;
            lock (s_Lock)
            {
                if (s_Instances.TryGetValue(engine, out var cached) && EngineObject.Exists(cached))
                {
                    s_Last = new Cached(engine, cached);
                    return cached;
                }

                var found = new List<T>();
                engine.FindAllComponents(found);
                if (found.Count > 1 && engine.IsEditor)
                    engine.Logger.Warning("MULTIPLE instances of \"" + typeof(T).Name + "\" in the scene");
                if (found.Count > 0)
                {
                    s_Instances.AddOrUpdate(engine, found[0]);
                    s_Last = new Cached(engine, found[0]);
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
            if (s_Last is { } last && ReferenceEquals(last.Engine, Engine)) s_Last = null;
        }
    }
}
