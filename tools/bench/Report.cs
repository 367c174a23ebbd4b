/*
 * Prints the benchmark's figures as fixed-width lines, and reads such lines back to merge several
 * runs. Line and the Figure pattern must therefore change together.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvane.Bench;

internal static partial class Report
{
    public static void Line(string what, double value, string unit, double target) =>
        Console.WriteLine(
            $"{what,-76}{value,8:0.##} {unit,-6} target {target,4} {(value <= target ? "" : "  missed")}".TrimEnd());

    public static double Median(IEnumerable<double> values) => Percentile(values, 50);

    /// <summary>
    /// Takes a value that occurred, without interpolating; the integer division rounds the index
    /// down. Of 200 values, the 99th percentile is at 199 * 99 / 100 = 197. An empty sequence
    /// throws.
    /// </summary>
    public static double Percentile(IEnumerable<double> values, int percent)
    {
        var sorted = values.Order().ToArray();
        return sorted[(sorted.Length - 1) * percent / 100];
    }

    /// <summary>Prints each figure's median over the reports of several runs, in the order of the first.</summary>
    public static void Medians(IReadOnlyList<string> reports)
    {
        var figures = reports.SelectMany(File.ReadLines).Select(line => Figure().Match(line)).Where(match => match.Success)
            .GroupBy(match => match.Groups["what"].Value);
        foreach (var figure in figures)
        {
            var (unit, target) = (figure.First().Groups["unit"].Value, Number(figure.First().Groups["target"].Value));
            Line(figure.Key, Median(figure.Select(match => Number(match.Groups["value"].Value))), unit, target);
        }

        static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The lazy name can still contain numbers: in "over 28 chapters, after", no "target" follows
    /// the unit, so matching goes on to the real value.
    /// </summary>
    [GeneratedRegex(@"^(?<what>.+?)\s+(?<value>-?[\d.]+) (?<unit>\S+)\s+target\s+(?<target>[\d.]+)")]
    private static partial Regex Figure();
}
