using System.Numerics;

namespace Tarn.Desktop;

/// <summary>
/// Which of a frame's UI items may come from the kept picture. An item that changed lately (or shows
/// something changing by itself) is live: drawn straight over the picture every frame. So that the
/// picture under the live items never hides what should lie over them, an item drawn after a live
/// one and overlapping it is live too, and so on down the list; an item whose place on screen is not
/// yet known overlaps everything after it.
/// </summary>
internal static class KeptItems
{
    /// <param name="live">Per item, in draw order: live on its own account. Items made live here are set too.</param>
    /// <param name="bounds">Per item: its box on screen (min, max), or null when not known yet.</param>
    public static void Close(Span<bool> live, ReadOnlySpan<(Vector2 Min, Vector2 Max)?> bounds, List<(Vector2 Min, Vector2 Max)> scratch)
    {
        scratch.Clear();
        bool everything = false;
        for (int i = 0; i < live.Length; i++)
        {
            if (!live[i] && (everything || Overlaps(bounds[i], scratch))) live[i] = true;
            if (!live[i]) continue;
            if (bounds[i] is { } b) scratch.Add(b);
            else everything = true;
        }
    }

    private static bool Overlaps((Vector2 Min, Vector2 Max)? box, List<(Vector2 Min, Vector2 Max)> boxes)
    {
        if (box is not { } b) return true;
        foreach (var o in boxes)
            if (b.Min.X < o.Max.X && o.Min.X < b.Max.X && b.Min.Y < o.Max.Y && o.Min.Y < b.Max.Y) return true;
        return false;
    }
}
