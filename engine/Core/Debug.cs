namespace Engine;

/// <summary>The engine log. Lines go to the console unless a sink is installed.</summary>
public static class Debug
{
    /// <summary>Receives every line; null writes to the console (errors to standard error).</summary>
    public static Action<LogType, string>? Sink { get; set; }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "null");

    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "null");

    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "null");

    public static void LogException(Exception exception) => Write(LogType.Exception, exception.ToString());

    private static void Write(LogType type, string text)
    {
        var sink = Sink;
        if (sink is not null)
        {
            sink(type, text);
            return;
        }
        if (type == LogType.Log)
        {
            Console.Out.WriteLine(text);
        }
        else
        {
            Console.Error.WriteLine($"[{type}] {text}");
        }
    }
}
