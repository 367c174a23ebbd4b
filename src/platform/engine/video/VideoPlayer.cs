using SkiaSharp;

namespace Orvane.Engine;

/// <summary>
/// Shows a WebM video, with its sound, in step with game time. It draws nothing until it plays, and keeps its last picture
/// when it reaches the end. It can prepare while inactive; deactivating it while it plays stops it.
/// </summary>
public class VideoPlayer : Node
{
    private CancellationTokenSource? session;
    private Routine? preparation;
    private VideoFile? file;
    private VideoDecoder? decoder;
    private AudioSource? sound;
    private SKImage? picture;
    private long picturesTaken;
    private double time;
    private bool playsWhenPrepared, hasPlayed;

    /// <summary>Raised with the reason when preparing or playing fails. The player has stopped by then.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Raised when playing reaches the end.</summary>
    public event Action? Ended;

    /// <summary>The path of the file. Changing it stops the player.</summary>
    public string Url
    {
        get;
        set
        {
            if (field != (value ?? "")) Stop();
            field = value ?? "";
        }
    } = "";

    /// <summary>The mixer group that the next prepared video sounds through.</summary>
    public MixerGroup? Group { get; set; }

    public Fit Fit { get; set => SetLook(ref field, value); } = Fit.Cover;

    public bool IsPreparing => preparation is { IsRunning: true };

    /// <summary>Whether <see cref="Play"/> would start without delay.</summary>
    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Whether the last failure was that ffmpeg could not be started, so that the file is not to blame.</summary>
    public bool LacksFfmpeg { get; private set; }

    /// <summary>The number of the picture that is due, from 0. Setting it on a prepared video moves there.</summary>
    public long FrameIndex
    {
        get => file is null ? 0 : (long)(time * file.FrameRate + 1e-6);
        set
        {
            if (!IsPrepared || value == FrameIndex) return;
            if (value < picturesTaken) StartDecoder();
            time = Math.Max(0, value) / file!.FrameRate;
            if (IsPlaying) sound?.PlayFrom(time);
        }
    }

    /// <summary>Begins to get the video ready. This ends in <see cref="IsPrepared"/> or in <see cref="ErrorReceived"/>.</summary>
    /// <returns>False, and no event follows, if there is no such file.</returns>
    public bool Prepare()
    {
        if (IsPrepared || IsPreparing) return true;
        if (!File.Exists(Url)) return false;
        LacksFfmpeg = false;
        session = new();
        var (url, ffmpeg) = (Url, Run.Options.FfmpegFolder);
        preparation = Go(() => Load(url, ffmpeg, session.Token));
        return true;
    }

    /// <summary>Plays, as soon as the video is prepared; from the start again if it had ended.</summary>
    public void Play()
    {
        if (!IsPrepared)
        {
            playsWhenPrepared = true;
            if (!Prepare()) Fail($"There is no file \"{Url}\".");
        }
        else if (!IsPlaying)
        {
            if (hasPlayed) FrameIndex = 0;
            IsPlaying = hasPlayed = true;
            sound?.PlayFrom(time);
            Redraw();
        }
    }

    /// <summary>Stops, and lets go of the picture and the decoder. <see cref="Url"/> stays.</summary>
    public void Stop()
    {
        preparation?.Stop();
        session?.Cancel();
        decoder?.Dispose();
        sound?.Dispose();
        picture?.Dispose();
        (preparation, session, file, decoder, sound, picture, time) = (null, null, null, null, null, null, 0);
        IsPrepared = IsPlaying = playsWhenPrepared = hasPlayed = false;
        Redraw();
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        time += DeltaTime;
        sound?.Pitch = Run.Clock.TimeScale;

        // Even where few frames are drawn, as on a host that waits for pictures: the last picture may come long before the
        // length that a damaged or cut file states.
        CatchUp();

        if (decoder is { HasEnded: true, Error: { } error })
        {
            Fail(error, decoder.LacksFfmpeg);
        }
        // A file that says it lasts longer than its pictures, as a damaged or cut one may, ends with the last of them.
        else if (decoder!.HasEnded && time >= picturesTaken / file!.FrameRate || file!.Seconds is { } length && time >= length)
        {
            IsPlaying = false;
            Ended?.Invoke();
        }
    }

    protected override void Draw(Painter painter)
    {
        if (!hasPlayed) return;
        CatchUp();
        if (picture is null) return;

        var size = Fit.Apply(new(picture.Width, picture.Height), Size);
        var state = painter.Save();
        painter.Clip(Bounds);
        painter.Draw(picture, Rect.Around(Bounds.Center, size), Color.White);
        painter.Restore(state);
    }

    protected override void OnDisable()
    {
        if (IsPlaying) Stop();
    }

    protected override void OnDestroy() => Stop();

    private async Task Load(string path, string? ffmpegFolder, CancellationToken stopped)
    {
        try
        {
            var probed = file = await Io.Start(_ => VideoFile.Probe(path, ffmpegFolder, stopped));
            var started = StartDecoder();
            if (await Io.Start(_ => probed.ReadSound(stopped)) is { } clip)
            {
                sound = Run.Mixer.CreateSource();
                (sound.Clip, sound.Group) = (clip, Group);
            }
            if (!await Io.Start(_ => started.WaitForFrame()))
                throw new VideoException(started.Error ?? $"{path} holds no pictures.") { LacksFfmpeg = started.LacksFfmpeg };
        }
        catch (VideoException fault)
        {
            Fail(fault.Message, fault.LacksFfmpeg);
            return;
        }
        IsPrepared = true;
        if (playsWhenPrepared) Play();
    }

    private VideoDecoder StartDecoder()
    {
        decoder?.Dispose();
        picturesTaken = 0;
        return decoder = new VideoDecoder(file!, maxHeight: (int)Run.Screen.Viewport.Height);
    }

    /// <summary>Moves on to the picture that is due, or as near to it as the decoder has got.</summary>
    private void CatchUp()
    {
        while (picturesTaken <= FrameIndex)
        {
            if (Run.Options.WaitForPictures) decoder!.WaitForFrame().Wait();
            if (decoder!.TakeFrame() is not { } next) return;
            picture?.Dispose();
            picture = next;
            picturesTaken++;
            Redraw();
        }
    }

    private void Fail(string reason, bool lacksFfmpeg = false)
    {
        Stop();
        LacksFfmpeg = lacksFfmpeg;
        ErrorReceived?.Invoke(this, reason);
    }
}
