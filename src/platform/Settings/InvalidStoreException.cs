namespace Tarn.Platform;

/// <summary>A settings file that opens but is not a usable store (foreign layout, failed integrity check).</summary>
internal sealed class InvalidStoreException(string reason) : Exception(reason);
