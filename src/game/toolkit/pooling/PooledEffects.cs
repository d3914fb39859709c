using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;

/// <summary>
/// One-shot particle effects of play (a unit's death, a cancelled bridge's puff) from
/// <see cref="PoolingManager"/> pools instead of a clone each: a level prepares a pool per effect,
/// sized from what the level holds, and every play takes a copy, plays it and gives it back when it
/// is done. Without a manager or a free copy an effect is cloned as before, so nothing is lost.
/// </summary>
public static class PooledEffects
{
    /// <summary>Seconds past an effect's longest particle life before its copy goes back.</summary>
    private const float Margin = 0.05f;

    // A template's pool name, made once: every death and cancel plays through here.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ParticleEffect, string> s_poolNames = new();

    public static string PoolName(ParticleEffect template)
    {
        if (s_poolNames.TryGetValue(template, out var name) && name.AsSpan(7).SequenceEqual(template.Name)) return name;
        name = "Effect " + template.Name;
        s_poolNames.AddOrUpdate(template, name);
        return name;
    }

    /// <summary>Makes the pool of a template (once), with copies whose particle buffers are ready.</summary>
    public static void Prepare(ParticleEffect? template, int size)
    {
        if (template is null || size <= 0 || PoolingManager.Instance is not { } pools) return;
        string name = PoolName(template);
        if (pools.CheckPoolExistence(name)) return;
        // Templates are inert: the recycler added here travels with every copy.
        if (template.GetComponent<DelayedPoolRecycle>() is null) template.SceneObject.AddComponent<DelayedPoolRecycle>();
        pools.CreatePool(name, template, size, false, pools.Transform);
        // Take every copy once to settle it: no burst left over from its creation, no removal when
        // done, particle room for a whole burst. Then all go back.
        var copies = new List<ParticleEffect>(size);
        for (int i = 0; i < size; i++)
            if (pools.GetInstance<ParticleEffect>(name) is { } fx) copies.Add(fx);
        foreach (var fx in copies)
        {
            fx.RemoveWhenDone = false;
            fx.Stop(clear: true);
            fx.Reserve(fx.BurstCount + (int)MathF.Ceiling(fx.EmissionRate * fx.Duration));
            pools.FreeInstance(name, fx, false);
        }
        pools.Settle(name);
    }

    /// <summary>Plays the template's effect at a point: a pooled copy when one is free, otherwise a clone.</summary>
    public static ParticleEffect Play(ParticleEffect template, Vector3 position)
    {
        string name = PoolName(template);
        if (PoolingManager.Instance is { } pools && pools.CountOf(name).Free > 0 && pools.GetInstance<ParticleEffect>(name) is { } fx)
        {
            fx.Transform.SetPositionAndRotation(position, Quaternion.Identity);
            fx.Stop(clear: true);
            fx.Play();
            fx.GetComponent<DelayedPoolRecycle>()!.Init(name, fx, null, MathF.Max(fx.Duration, 0f) + fx.LifetimeMax + Margin);
            return fx;
        }
        return Engine.Current.Clone(template, position, Quaternion.Identity);
    }
}
