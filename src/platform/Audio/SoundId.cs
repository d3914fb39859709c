namespace Tarn.Platform;

/// <summary>A sound registered with <see cref="SoundRegistry"/>; the default is none.</summary>
public readonly record struct SoundId(int Value)
{
    public static readonly SoundId None = default;

    public bool IsNone => Value == 0;

    /// <summary>The registered name ("" for none).</summary>
    public string Name => IsNone ? "" : SoundRegistry.NameOf(this);

    public override string ToString() => IsNone ? "none" : Name;
}
