namespace BaseTemplate.Utils;

public static class Maths
{
    /// <summary>The value's place between in1 and in2 (clamped to the ends) carried over to out1..out2.</summary>
    public static float Remap(float _Value, float _In1, float _In2, float _Out1, float _Out2)
    {
        float span = _In2 - _In1;
        float t = span == 0f ? 0f : Math.Clamp((_Value - _In1) / span, 0f, 1f);
        return _Out1 + (_Out2 - _Out1) * t;
    }

    /// <summary>Zero counts with the positives.</summary>
    public static bool IsSameSign(float _Value1, float _Value2) => (_Value1 < 0f) == (_Value2 < 0f);
}
