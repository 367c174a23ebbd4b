using System.Diagnostics;
using System.Runtime.ExceptionServices;
using SkiaSharp;

namespace Orvane.Desktop;

/// <summary>Plays the game in the window, run after run, and sleeps whenever it can.</summary>
/// <param name="quitting">Called on the main thread once the player or the system has asked to quit.</param>
/// <param name="start">Sets a new run going; called again after every restart.</param>
internal class WindowHost(GameWindow window, RunOptions options, Action quitting, Action<Run> start)
{
    // Seconds between frames. The first is a little short of a display's, so that any vertical sync sets the pace. A hidden
    // window is seen by no one: an answer that comes, or the window shown again, wakes it at once all the same.
    private const double MovingInterval = 1 / 62.0, StillInterval = 1 / 20.0, HiddenInterval = 1 / 2.0;

    /// <summary>How long after the last change the picture counts as still. A video changes it only every few frames.</summary>
    private const double SettleSeconds = 0.2;

    /// <summary>
    /// How long the last frame stays up while the next one lacks a picture: a short pause shows less than a hole.
    /// </summary>
    private static readonly TimeSpan PicturePatience = TimeSpan.FromSeconds(0.3);

    private readonly EventPump events = new(window);
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double lastTick, lastChange;

    private double Now => watch.Elapsed.TotalSeconds;

    /// <summary>How the last frame played went: its tick, its drawing, and its wait for missed pictures, in seconds.</summary>
    protected (double Tick, double Draw, double Wait, bool Redrawn) LastFrame { get; private set; }

    /// <summary>The run under way. Read on any thread.</summary>
    public Run? Current { get => Volatile.Read(ref field); private set => Volatile.Write(ref field, value); }

    /// <summary>Returns when the game quits, the window is closed or <paramref name="quit"/> is cancelled.</summary>
    public void Play(CancellationToken quit)
    {
        using var wakeToQuit = quit.Register(events.Wake);
        RunEnding ending;
        do
        {
            using (var run = Current = new Run(options with { Wake = events.Wake, Clipboard = new SystemClipboard() }))
            {
                ending = Play(run, quit);
                // What comes after, from the screens' last saves to the server's stop, can block too.
                if (ending != RunEnding.Restart || quit.IsCancellationRequested) quitting();
            }
            Current = null;
        }
        while (ending == RunEnding.Restart && !quit.IsCancellationRequested);
    }

    private RunEnding Play(Run run, CancellationToken quit)
    {
        Log.Info(window.UsesOpenGl ? "Drawing with OpenGL." : "Drawing on the CPU.");
        run.Resize(window.PixelSize.Width, window.PixelSize.Height);
        Start(run);
        run.Dispatch(run.PrepareShown);
        lastTick = Now;
        PlayFrame(run, audio: null);

        // Not worth holding up the first picture for.
        using var audio = AudioDevice.TryOpen(run.Mixer);

        while (run.Ending == RunEnding.None && !quit.IsCancellationRequested)
        {
            AwaitFrame(run);
            PlayFrame(run, audio);
        }
        return run.Ending;
    }

    /// <summary>A run that fails to start would be an empty window, so its fault ends the program.</summary>
    private void Start(Run run)
    {
        ExceptionDispatchInfo? failure = null;
        run.Dispatch(() =>
        {
            try { start(run); }
            catch (Exception fault) { failure = ExceptionDispatchInfo.Capture(fault); }
        });
        failure?.Throw();
    }

    private void AwaitFrame(Run run)
    {
        var interval = !window.IsVisible ? HiddenInterval : Now - lastChange < SettleSeconds ? MovingInterval : StillInterval;
        do
        {
            var urgency = events.Pump(run, lastTick + interval - Now);
            if (urgency == Urgency.Now) return;
            if (urgency == Urgency.NextFrame) interval = MovingInterval;
            run.RunPosted();
        }
        while (Now < lastTick + interval);
    }

    /// <summary>Answers whether the frame was drawn.</summary>
    protected virtual bool PlayFrame(Run run, AudioDevice? audio)
    {
        var seconds = Now - lastTick;
        lastTick += seconds;
        var isVisible = window.IsVisible;
        if (audio is null) run.Mixer.Advance(seconds);
        else audio.IsPlaying = isVisible;

        var scene = run.Scenes.Active;
        var began = Now;
        run.Tick(seconds);
        if (run.Scenes.Active != scene) NativeHeap.Release();
        window.SetTextInput(run.Input.Focus is { } focus ? ToPixels(focus.CaretRect, run.Screen) : null);
        LastFrame = (Now - began, 0, 0, false);
        if (!run.NeedsRedraw || !isVisible) return false;

        DrawWhole(run, window.BeginFrame(isChanged: !run.HasOnlyLiveChanges));
        window.Present();
        lastChange = Now;
        return true;
    }

    private void DrawWhole(Run run, SKCanvas canvas)
    {
        var drawBegan = Now;
        Draw(run, canvas);
        var pauseBegan = Now;
        var isWorthRedrawing = run.AwaitMissedPictures(PicturePatience);
        var pause = Now - pauseBegan;

        // The pause is not played, or a fade would be half over before its picture is seen.
        lastTick += pause;
        if (isWorthRedrawing) Draw(run, canvas);
        LastFrame = LastFrame with { Draw = Now - drawBegan - pause, Wait = pause, Redrawn = isWorthRedrawing };
    }

    private void Draw(Run run, SKCanvas canvas)
    {
        try
        {
            run.Draw(canvas, onCpu: !window.UsesOpenGl);
        }
        catch (Exception fault)
        {
            // Half a picture is better than losing the game to one node's fault.
            Log.Unhandled(fault);
            canvas.RestoreToCount(1);
        }
    }

    private static Rect ToPixels(Rect onCanvas, Screen screen) =>
        new(screen.ToPixel(onCanvas.Position), onCanvas.Size * screen.Scale);
}
