namespace Orvane.Bench;

internal static class Report
{
    public static void Line(string what, double value, string unit, double target) =>
        Console.WriteLine(
            $"{what,-76}{value,8:0.##} {unit,-6} target {target,4} {(value <= target ? "" : "  missed")}".TrimEnd());

    public static double Median(IEnumerable<double> values) => Percentile(values, 50);

    public static double Percentile(IEnumerable<double> values, int percent)
    {
        var sorted = values.Order().ToArray();
        return sorted[(sorted.Length - 1) * percent / 100];
    }
}
