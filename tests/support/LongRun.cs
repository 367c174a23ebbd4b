namespace Orvane.Tests;

/// <summary>Whether the tests that try their luck at random should try for long, as <c>./test --long</c> asks.</summary>
public static class LongRun
{
    public static bool IsOn => Environment.GetEnvironmentVariable("VELMORA_LONG") == "1";

    /// <summary>VELMORA_SEED gives them other luck.</summary>
    public static int FirstSeed => int.Parse(Environment.GetEnvironmentVariable("VELMORA_SEED") ?? "1");

    public static TheoryData<int> Seeds => [.. Enumerable.Range(FirstSeed, IsOn ? 15 : 1)];
}
