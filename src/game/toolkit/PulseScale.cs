using System.Numerics;
using Tarn.Platform;

namespace BaseTemplate.Utils;

/// <summary>A gentle breathing of a prompt or button: its scale swings about 1 on real time.</summary>
public sealed class PulseScale : Component
{
    public float Amount = 0.06f;

    public float Period = 1.2f;

    protected override void OnFrame()
    {
        float s = 1f + Amount * MathF.Sin(Engine.Time.UnscaledTime * MathF.Tau / MathF.Max(Period, 0.01f));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
