/*
 * Turns the process's arguments into an immutable record of start-up choices. Parse takes the
 * arguments from a queue in order and replaces the record with a changed copy for each option, so
 * a repeated option keeps its last value. Input it cannot accept ends in a StartupException that
 * points to the help or states the allowed form.
 */
using System.Globalization;

namespace Orvane.Desktop;

/// <summary>The executable's options.</summary>
public sealed record CommandLine
{
    public const string Usage = """
        Usage: velmora [options]

          --data DIR     where saves are kept (default: your application-data folder)
          --config FILE  a JSON file that overrides any of the shipped settings
          --size WxH     the size of the window in points, for example 540x960
          --dev          turn on the developer tools and the full log
          --help         show this text
        """;

    internal const int ShortestSide = 160;
    private const int LongestSide = 8192;

    public string DataFolder { get; private init; } = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "Velmora");

    public string? ConfigFile { get; private init; }

    /// <summary>Null leaves it to fit the display.</summary>
    public (int Width, int Height)? Size { get; private init; }

    public bool Developer { get; private init; }

    public bool Help { get; private init; }

    /// <exception cref="StartupException">An option is unknown, or its value is missing or wrong.</exception>
    public static CommandLine Parse(IEnumerable<string> arguments)
    {
        var rest = new Queue<string>(arguments);
        var parsed = new CommandLine();
        while (rest.TryDequeue(out var option))
        {
            parsed = option switch
            {
                "--data" => parsed with { DataFolder = Path.GetFullPath(Value()) },
                "--config" => parsed with { ConfigFile = Path.GetFullPath(Value()) },
                "--size" => parsed with { Size = ParseSize(Value()) },
                "--dev" => parsed with { Developer = true },
                "--help" or "-h" => parsed with { Help = true },
                _ => throw new StartupException($"Unknown option {option}; see --help."),
            };

            // Takes the value off the queue too, so the loop does not read it as an option. An
            // empty value or one starting with two dashes is refused: "--data --dev" fails rather
            // than naming a folder "--dev".
            string Value() => rest.TryDequeue(out var value) && value != "" && !value.StartsWith("--", StringComparison.Ordinal)
                ? value
                : throw new StartupException($"The option {option} needs a value; see --help.");
        }
        return parsed;
    }

    /// <summary>
    /// "540x960" gives (540, 960). "540" and "1x2x3" fail for their number of parts, "100x960"
    /// because 100 is below 160.
    /// </summary>
    private static (int, int) ParseSize(string text) =>
        text.Split('x', 'X') is [var width, var height] && Side(width) is { } w && Side(height) is { } h
            ? (w, h)
            : throw new StartupException($"--size takes WxH, each from {ShortestSide} to {LongestSide}, not {text}.");

    /// <summary>
    /// Null stands alike for text that is no whole number, one too big for an int, and one out of
    /// range.
    /// </summary>
    private static int? Side(string text) =>
        int.TryParse(text, CultureInfo.InvariantCulture, out var side) && side is >= ShortestSide and <= LongestSide
            ? side
            : null;
}
