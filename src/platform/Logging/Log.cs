namespace Tarn.Platform;

/// <summary>Logging for game code: writes to the current engine's log.</summary>
public static class Log
{
    public static void Info(string text) => Engine.Current.Logger.Info(text);

    public static void Warning(string text) => Engine.Current.Logger.Warning(text);

    public static void Error(string text) => Engine.Current.Logger.Error(text);

    public static void Debug(string text) => Engine.Current.Logger.Debug(text);
}
