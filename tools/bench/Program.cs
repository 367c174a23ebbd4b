using System.Diagnostics;
using Orvane.Bench;

var (executable, work) = (args[0], args[1]);
using var display = new Display();
Report.Line("launch to the title picture", Report.Median(Enumerable.Range(0, 5).Select(Launch)), "s", target: 0.8);
new Session(display, Path.Combine(work, "session"), readsTheBook: !args.Contains("quick")).Play();

double Launch(int attempt)
{
    var watch = Stopwatch.StartNew();
    using var game = Process.Start(executable, ["--data", Path.Combine(work, $"launch{attempt}"), "--size", "540x960"]);

    // Where the logo stands, nothing else is gold.
    while (!display.Read(new(70, 130, 400, 20)).Any(pixel => (pixel >> 16 & 255) > 200) && !game.HasExited) Thread.Sleep(2);
    var seconds = watch.Elapsed.TotalSeconds;
    game.Kill(entireProcessTree: true);
    game.WaitForExit();
    Thread.Sleep(300);
    return seconds;
}
