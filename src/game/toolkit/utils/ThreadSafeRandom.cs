namespace BaseTemplate.Utils;

/// <summary>One generator per thread, for work that must not touch the engine's shared one.</summary>
public static class ThreadSafeRandom
{
    [ThreadStatic] private static Random? _local;

    public static Random ThisThreadsRandom =>
        _local ??= new Random(unchecked(Environment.TickCount * 31 + Environment.CurrentManagedThreadId));
}
