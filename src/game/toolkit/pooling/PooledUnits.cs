using System.Numerics;
using BaseTemplate.Managers;
using Tarn.Platform;

/// <summary>
/// The units that recruit platforms ("+N", "xN") add to the crowd, from a <see cref="PoolingManager"/>
/// pool: a level makes, with its build, as many ready copies of the crowd unit as its recruits can
/// add, so the end of a crossing onto one hands them out instead of cloning each there. Without a
/// manager or a free copy a unit is cloned, as before. A unit that dies is destroyed, not given back:
/// a death is under way on it (its effect, its fight), and the pool already holds every recruit.
/// </summary>
public static class PooledUnits
{
    // A template's pool name, made once.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<CrowdUnit, string> s_poolNames = new();

    public static string PoolName(CrowdUnit template)
    {
        if (s_poolNames.TryGetValue(template, out var name)) return name;
        name = "Units " + template.Name;
        s_poolNames.AddOrUpdate(template, name);
        return name;
    }

    /// <summary>Makes the pool of a template (once) with this many copies, created and ready.</summary>
    public static void Prepare(CrowdUnit? template, int size)
    {
        if (template is null || size <= 0 || PoolingManager.Instance is not { } pools) return;
        string name = PoolName(template);
        if (pools.CheckPoolExistence(name)) return;
        pools.CreatePool(name, template, size, false, pools.Transform);
        // The pool numbers its copies; a recruit keeps the template's name, as a clone does (the
        // name is in the lines logged about it).
        var copies = new List<CrowdUnit>(size);
        for (int i = 0; i < size; i++)
            if (pools.GetInstance<CrowdUnit>(name) is { } unit) copies.Add(unit);
        foreach (var unit in copies)
        {
            unit.SceneObject.Name = template.Name;
            pools.FreeInstance(name, unit, false);
        }
        pools.Settle(name);
    }

    /// <summary>A recruit placed as a clone of the template would be: a pooled copy when one is free, otherwise a clone.</summary>
    public static CrowdUnit Take(CrowdUnit template, Vector3 position, Quaternion rotation)
    {
        string name = PoolName(template);
        if (PoolingManager.Instance is { } pools && pools.CountOf(name).Free > 0 && pools.GetInstance<CrowdUnit>(name) is { } unit)
        {
            var t = unit.Transform;
            t.SetParent(null, true);
            t.SetPositionAndRotation(position, rotation);
            return unit;
        }
        return Engine.Current.Clone(template, position, rotation);
    }
}
