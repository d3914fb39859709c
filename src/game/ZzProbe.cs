/// <summary>
/// Prints to standard error the bytes the current thread has allocated since an earlier T()
/// reading, leaving out what its printing allocated.
/// </summary>
public static class ZzProbe
{
    private static long s_own;
    public static long T() => System.GC.GetAllocatedBytesForCurrentThread() - s_own;
    public static void P(string tag, long t0)
    {
        long d = T() - t0;
        if (d <= 0) return;
        long a = System.GC.GetAllocatedBytesForCurrentThread();
        System.Console.Error.WriteLine("ZZ " + tag + " " + d);
        s_own += System.GC.GetAllocatedBytesForCurrentThread() - a;
    }
}
