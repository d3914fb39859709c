namespace Tarn.Platform;

/// <summary>A named bool or trigger of an animator. Kept in a list so cloning copies the values.</summary>
internal struct AnimatorParameter
{
    public string Name;
    public bool IsTrigger;
    public bool Value;
}
