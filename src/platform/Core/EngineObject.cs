namespace Tarn.Platform;

/// <summary>
/// Base of everything that lives in a scene. Once the engine has destroyed an object it compares
/// equal to null, also through references cached before the destruction, so game code can keep the
/// plain "is it still there" checks.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once destruction has taken effect (end of the frame it was requested in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to destroy until it takes effect; such objects get no more calls.</summary>
    public bool IsDestroyPending { get; internal set; }

    public static bool Exists(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys an object or component at the end of the frame, or after delay seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null) return;
        var engine = target switch
        {
            SceneObject so => so.Engine,
            Component c => c.Engine,
            _ => Engine.Current,
        };
        engine.Destroy(target, delay);
    }

    /// <summary>Clones a template or live object (see <see cref="Engine.Clone{T}(T, Transform?)"/>).</summary>
    public static T Clone<T>(T original, Transform? parent = null) where T : EngineObject =>
        Engine.Current.Clone(original, parent);

    public static T Clone<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject => Engine.Current.Clone(original, position, rotation, parent);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNone = a is null || a.IsDestroyed;
        bool bNone = b is null || b.IsDestroyed;
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => Exists(o);

    public override bool Equals(object? obj) => obj is EngineObject e ? this == e : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
