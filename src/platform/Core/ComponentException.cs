namespace Tarn.Platform;

/// <summary>Wraps an exception thrown by a component when the engine is set to rethrow.</summary>
public sealed class ComponentException(string message, Exception inner) : Exception(message, inner);
