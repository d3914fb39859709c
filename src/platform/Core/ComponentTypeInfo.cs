/*
 * Reflects over a component type and caches the result per type, so registering and cloning
 * components need no repeated member search. Engine reads the flags to pick which frame lists a
 * component joins, and copies the fields in CloneFields from source to clone.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tarn.Platform;

/// <summary>Which lifecycle steps a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public readonly bool HasFirstFrame;
    public readonly bool HasFrame;
    public readonly bool HasPhysicsStep;
    public readonly bool HasGui;
    public readonly bool HasPointerDown;
    public readonly FieldInfo[] CloneFields;

    private ComponentTypeInfo(Type t)
    {
        HasFirstFrame = Overrides(t, "OnFirstFrame");
        HasFrame = Overrides(t, "OnFrame");
        HasPhysicsStep = Overrides(t, "OnPhysicsStep");
        HasGui = Overrides(t, "OnGui");
        HasPointerDown = Overrides(t, "OnPointerDown");
        CloneFields = CollectCloneFields(t);
    }

    /// <summary>
    /// Racing threads may build two instances, but one is stored and returned to both.
    /// </summary>
    public static ComponentTypeInfo Of(Type t) => Cache.GetOrAdd(t, static k => new ComponentTypeInfo(k));

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Component's own virtual, so a same-named method that hides
        // it with "new" doesn't count.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    // Every instance field declared below Component, except delegates (subscribers are not part of an
    // object's data) and fields marked CloneIgnore.
    private static FieldInfo[] CollectCloneFields(Type t)
    {
        var list = new List<FieldInfo>();
        // Reflection omits private fields of base types, so each level is read separately;
        // DeclaredOnly prevents duplicates.
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(EngineObject); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsDefined(typeof(CloneIgnoreAttribute), false)) continue;
                // A readonly int keeps what the clone's constructor set; a readonly List is still
                // replaced by a remapped copy.
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    }
}
