namespace Tarn.Platform;

/// <summary>The per-user data folder cannot be found or created; the message names the path and why.</summary>
public sealed class DataFolderException(string message, Exception? inner = null) : Exception(message, inner);
