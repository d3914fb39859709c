namespace Tarn.Platform;

/// <summary>The store file or one of its journal files is obstructed (a folder or a link in its place):
/// the store itself may be intact, so it is left where it is.</summary>
internal sealed class BlockedStoreException(string reason) : Exception(reason);
