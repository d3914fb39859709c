/*
 * Names the log severities, numbered by declaration order from Debug = 0 to Error = 3.
 */
namespace Tarn.Platform;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
