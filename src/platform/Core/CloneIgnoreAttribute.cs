namespace Tarn.Platform;

/// <summary>A component field that cloning leaves at the clone's freshly constructed value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CloneIgnoreAttribute : Attribute
{
}
