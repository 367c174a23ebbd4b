using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Orvane.Engine;

public enum LogLevel { Information, Warning, Error }

/// <param name="Exception">Set when the entry reports an exception that nothing caught.</param>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception = null);

/// <summary>
/// The current run's log. Safe on any thread; outside a run it goes nowhere. Numbers and dates in a message are written the
/// same on every machine, whatever its culture.
/// </summary>
public static class Log
{
    /// <summary>The most of a text from outside, such as a reply, that goes into one line of the log.</summary>
    public const int ExcerptLength = 300;

    /// <summary>Room for a long stack trace; anything longer is a text from outside that was not cut.</summary>
    private const int LongestMessage = 16 << 10;

    public static void Info(string message) => Write(new(LogLevel.Information, message));

    public static void Info(ref InvariantText message) =>
        Info(message.ToStringAndClear());

    public static void Warning(string message) => Write(new(LogLevel.Warning, message));

    public static void Warning(ref InvariantText message) =>
        Warning(message.ToStringAndClear());

    public static void Error(string message) => Write(new(LogLevel.Error, message));

    public static void Error(ref InvariantText message) =>
        Error(message.ToStringAndClear());

    /// <summary>
    /// Reports an exception that nothing caught. This fails a test; an expected failure is an <see cref="Error"/>.
    /// </summary>
    public static void Unhandled(Exception exception) => Write(new(LogLevel.Error, exception.ToString(), exception));

    /// <summary>A reply, a request body or another text from outside, as one line no longer than a log should hold.</summary>
    public static string Excerpt(string? text)
    {
        if (text is null) return "";
        var length = Math.Min(text.Length, ExcerptLength);
        if (length < text.Length && char.IsHighSurrogate(text[length - 1])) length--;
        var line = new StringBuilder(length + 32);
        foreach (var c in text.AsSpan(0, length)) line.Append(char.IsControl(c) || c is '\u2028' or '\u2029' ? ' ' : c);
        if (length < text.Length) line.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters)");
        return line.ToString();
    }

    private static void Write(LogEntry entry)
    {
        if (Run.CurrentOrNull is not { } run) return;
        if (entry.Message.Length > LongestMessage)
            entry = entry with { Message = entry.Message[..LongestMessage] + $"… ({entry.Message.Length} characters)" };
        run.Options.Log(entry);
    }
}

/// <summary>Fills in a message of the log as the invariant culture writes numbers and dates.</summary>
[InterpolatedStringHandler]
public ref struct InvariantText
{
    private DefaultInterpolatedStringHandler text;

    public InvariantText(int literalLength, int formattedCount) =>
        text = new(literalLength, formattedCount, CultureInfo.InvariantCulture);

    public void AppendLiteral(string value) => text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => text.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => text.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => text.AppendFormatted(value);

    public void AppendFormatted(string? value) => text.AppendFormatted(value);

    public string ToStringAndClear() => text.ToStringAndClear();
}
