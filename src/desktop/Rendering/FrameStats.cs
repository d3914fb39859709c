namespace Tarn.Desktop;

/// <summary>What the renderer drew in a frame: draw calls, instances and triangles, and the objects it skipped as off screen.</summary>
public record struct FrameStats(int DrawCalls, int Instances, int Triangles, int Culled)
{
    public override readonly string ToString() => $"{DrawCalls} draw calls, {Instances} instances, {Triangles} triangles, {Culled} culled";
}
