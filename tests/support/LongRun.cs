namespace Orvane.Tests;

/// <summary>Whether the tests that try their luck at random should try for long, as <c>./test --long</c> asks.</summary>
internal static class LongRun
{
    public static bool IsOn => Environment.GetEnvironmentVariable("VELMORA_LONG") == "1";
}
