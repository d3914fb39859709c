namespace Tarn.Desktop;

/// <summary>The data folder given (or the default one) cannot be created or written.</summary>
public sealed class DataFolderException(string message, Exception inner) : Exception(message, inner);
