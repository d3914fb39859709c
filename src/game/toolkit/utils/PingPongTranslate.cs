using System.Numerics;
using Tarn.Platform;


/// <summary>
/// Rests at its place, moves out to a target local position and back, without end: a looping
/// obstacle or decoration.
/// </summary>
public sealed class PingPongTranslate : Component
{
    public Vector3 targetLocalPosition;
    private Vector3 initialLocalPosition;
    public float firstMovementDuration = 1f;
    public float secondMovementDuration = 1f;

    // Made once: each leg starts the next from its completion, every leg without a new delegate.
    [CloneIgnore] private Action? _stepA, _stepB;

    protected override void OnFirstFrame()
    {
        initialLocalPosition = Transform.LocalPosition;
        _stepA = StepA;
        _stepB = StepB;
        StepA();
    }

    private void StepA() => Transform.LocalMoveTo(initialLocalPosition, secondMovementDuration).OnDone(_stepB!);

    private void StepB() => Transform.LocalMoveTo(targetLocalPosition, firstMovementDuration).OnDone(_stepA!);
}
