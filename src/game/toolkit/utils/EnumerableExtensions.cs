namespace BaseTemplate.Utils;

public static class EnumerableExtensions
{
    /// <summary>Shuffles in place, each order equally likely, with the calling thread's generator.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = ThreadSafeRandom.ThisThreadsRandom;
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
