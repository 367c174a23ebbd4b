/*
 * Runs the benchmark from the command line. With --median it only merges earlier reports;
 * otherwise it times five launches of the executable from the outside, and then plays a measured
 * session in this process.
 */
using System.Diagnostics;
using Orvane.Bench;

if (args is ["--median", .. var runs])
{
    Report.Medians(runs);
    return;
}

var (executable, work) = (args[0], args[1]);
// Scales the rectangle that Launch watches: at 2, its left edge moves from 70 to 140.
var density = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_BENCH_DENSITY"), out var given) ? given : 1;
using var display = new Display();
Report.Line("launch to the title picture", Report.Median(Enumerable.Range(0, 5).Select(Launch)), "s", target: 0.35);
// "frames" describes the longest frames after the figures.
new Session(display, Path.Combine(work, "session"), readsTheBook: !args.Contains("quick"), longestShown: args.Contains("frames") ? 8 : 0)
    .Play();

double Launch(int attempt)
{
    var watch = Stopwatch.StartNew();
    using var game = Process.Start(executable, ["--data", Path.Combine(work, $"launch{attempt}"), "--size", "540x960"]);

    // Where the logo stands, nothing else is gold.
    while (!display.Read(new(70 * density, 130 * density, 400 * density, 20 * density)).Any(pixel => (pixel >> 16 & 255) > 200) && !game.HasExited) Thread.Sleep(2);
    // Read before the kill, so shutting down is not counted.
    var seconds = watch.Elapsed.TotalSeconds;
    game.Kill(entireProcessTree: true);
    game.WaitForExit();
    Thread.Sleep(300);
    return seconds;
}
