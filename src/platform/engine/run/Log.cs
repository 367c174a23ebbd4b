namespace Orvane.Engine;

public enum LogLevel { Information, Warning, Error }

/// <param name="Exception">Set when the entry reports an exception that nothing caught.</param>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception = null);

/// <summary>The current run's log. Safe on any thread; outside a run it goes nowhere.</summary>
public static class Log
{
    public static void Info(string message) => Write(new(LogLevel.Information, message));

    public static void Warning(string message) => Write(new(LogLevel.Warning, message));

    public static void Error(string message) => Write(new(LogLevel.Error, message));

    /// <summary>
    /// Reports an exception that nothing caught. This fails a test; an expected failure is an <see cref="Error"/>.
    /// </summary>
    public static void Unhandled(Exception exception) => Write(new(LogLevel.Error, exception.ToString(), exception));

    private static void Write(LogEntry entry) => Run.CurrentOrNull?.Options.Log(entry);
}
