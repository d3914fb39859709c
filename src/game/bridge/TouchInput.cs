using Tarn.Platform;

/// <summary>The touches the drag control and the bridges read: a count and touches by index.</summary>
public abstract class TouchInput
{
    public abstract int touchCount { get; }

    public abstract Touch GetTouch(int index);
}
