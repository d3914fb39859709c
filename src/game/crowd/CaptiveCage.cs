using System.Numerics;
using Tarn.Platform;

/// <summary>
/// The bars around the captive. The goal frees her by enabling the cage's animator; from then on the
/// cage lifts off and shrinks away, and is switched off once gone.
/// </summary>
public sealed class CaptiveCage : Component
{
    public Animator? Opener;

    /// <summary>Seconds the cage takes to lift off.</summary>
    public float LiftTime = 0.8f;

    public float LiftHeight = 2.5f;

    private float _lifted = -1f;
    private Vector3 _rest;

    public bool IsOpen => _lifted >= LiftTime;

    protected override void OnFrame()
    {
        if (Opener is null || !Opener.Enabled || IsOpen) return;
        if (_lifted < 0f)
        {
            _lifted = 0f;
            _rest = Transform.LocalPosition;
        }
        _lifted = MathF.Min(LiftTime, _lifted + Engine.Time.DeltaTime);
        float k = _lifted / LiftTime;
        float eased = k * k * (3f - 2f * k);
        Transform.LocalPosition = _rest + new Vector3(0f, LiftHeight * eased, 0f);
        Transform.LocalScale = new Vector3(1f - 0.9f * eased);
        if (IsOpen) SceneObject.SetActive(false);
    }
}
