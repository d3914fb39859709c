using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// Hand-held wobble added to a rig camera's placement. The offset is a sum of slow sine waves per
/// axis with fixed phases, so runs repeat exactly; <see cref="AmplitudeGain"/> scales its size and
/// <see cref="FrequencyGain"/> its speed. Both gains at 0 mean no wobble.
/// </summary>
public sealed class RigNoise : Component
{
    // Incommensurate frequency ratios and phases per axis: the wobble never visibly loops.
    private static readonly Vector3 s_ratioA = new(1f, 1.31f, 0.87f);
    private static readonly Vector3 s_ratioB = new(2.17f, 1.73f, 2.61f);
    private static readonly Vector3 s_phaseA = new(0.3f, 1.9f, 4.1f);
    private static readonly Vector3 s_phaseB = new(2.6f, 0.7f, 5.3f);

    public float AmplitudeGain;

    public float FrequencyGain;

    /// <summary>Largest offset along each axis, in world units, at gain 1.</summary>
    public float PositionAmplitude = 0.1f;

    /// <summary>Turn size in degrees at gain 1.</summary>
    public float RotationAmplitude = 1f;

    /// <summary>Waves per second at gain 1.</summary>
    public float BaseFrequency = 1f;

    // Double: a float phase loses its smoothness after a few hours of play.
    [CloneIgnore] private double _phase;

    public Vector3 PositionOffset { get; private set; }

    public Quaternion RotationOffset { get; private set; } = Quaternion.Identity;

    /// <summary>Advances the wobble by dt seconds (speed follows the frequency gain, so a gain change never jumps).</summary>
    public void Advance(float dt)
    {
        _phase += dt * BaseFrequency * FrequencyGain * Math.Tau;
        if (AmplitudeGain == 0f)
        {
            PositionOffset = Vector3.Zero;
            RotationOffset = Quaternion.Identity;
            return;
        }
        var wave = Wave(_phase);
        PositionOffset = wave * (PositionAmplitude * AmplitudeGain);
        var turn = Wave(_phase + 1.234f) * (RotationAmplitude * AmplitudeGain);
        RotationOffset = MathEx.FromEuler(turn);
    }

    private static Vector3 Wave(double phase) => new(Axis(phase, s_ratioA.X, s_phaseA.X, s_ratioB.X, s_phaseB.X),
        Axis(phase, s_ratioA.Y, s_phaseA.Y, s_ratioB.Y, s_phaseB.Y),
        Axis(phase, s_ratioA.Z, s_phaseA.Z, s_ratioB.Z, s_phaseB.Z));

    private static float Axis(double phase, float ratioA, float phaseA, float ratioB, float phaseB) =>
        (float)(0.6 * Math.Sin(phase * ratioA + phaseA) + 0.4 * Math.Sin(phase * ratioB + phaseB));
}
