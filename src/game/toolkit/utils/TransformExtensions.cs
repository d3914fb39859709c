using System.Numerics;
using Tarn.Platform;

namespace BaseTemplate.Utils;

public static class TransformExtensions
{
    /// <summary>Destroys every child's scene object (at the end of the frame, or at once outside one).</summary>
    public static void ClearChildren(this Transform t)
    {
        // Backwards: outside a frame a destruction takes effect at once and shortens the list.
        for (int i = t.ChildCount - 1; i >= 0; i--) t.Engine.Destroy(t.GetChild(i).SceneObject);
    }

    /// <summary>The mean of the positions; an empty sequence gives not-a-number components.</summary>
    public static Vector3 Centroid(this IEnumerable<Vector3> positions)
    {
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var p in positions)
        {
            sum += p;
            n++;
        }
        return sum / n;
    }
}
