using System.Collections;

namespace Tarn.Platform;

/// <summary>A running timed routine: a C# iterator resumed by the engine between frames.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal readonly Component Owner;
    internal int ResumeFrame;
    internal double WakeTime;
    internal bool WakeUnscaled;
    internal WaitCondition? Condition;
    internal Routine? Inner;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public bool IsDone { get; internal set; }
}
