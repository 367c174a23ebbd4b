using System.Globalization;

namespace Orvane.Stage;

/// <summary>A camera move over a wide picture, filed in the catalogue under its book and its name.</summary>
/// <param name="from">The part of the picture in view at first: (0, 0) is its top left, (1, 1) its bottom right.</param>
public sealed record CameraClip(string picture, Vector2 from, Vector2 to, float seconds, float fadeIn);

/// <summary>"@camera": shakes, pans, zooms and clips.</summary>
public sealed class CameraHandler : LineHandler<CameraHandler>
{
    private const float ShakeSeconds = 0.5f, RestAfterShake = 0.25f, LegSeconds = 0.8f, PanSeconds = 1.5f, ZoomSeconds = 1.5f;
    private const int Left = 0, Middle = 1, Right = 2;

    // Each is cleared once it has ended or given way: a move kept after that would act on the camera at the next tap.
    private Tween? m_panTweener, m_shakeTweener, m_zoomTweener, m_zoomMoveTweener, clipFade, clipMove;
    private Routine? zoomReset;

    /// <summary>How far the camera's last zoom takes it. A move is recorded where it ends, however soon it is cut short.</summary>
    private float aimedSize = World.RestSize;

    private static World Camera => StoryStage.instance.World;

    private static Vector2[] m_camPos => StageLayout.Data.cameraPoints;

    /// <summary>A tap on a dialogue window cuts the latest move short.</summary>
    public void OnClickDialog()
    {
        if (m_shakeTweener is { IsActive: true })
        {
            StopMoving();
            Camera.CameraPosition = m_camPos[Middle];
        }
        else if (m_panTweener is { IsActive: true })
        {
            m_panTweener.Complete();
        }
        else if (zoomReset is { IsRunning: true })
        {
            // The camera runs on, but the tap has stepped the story on and the line must not do so again.
            zoomReset.Stop();
            Log.Error("Zoom has been cancelled.");
        }
    }

    public void OnCmdFadedOut()
    {
        StopMoving();
        Camera.CameraPosition = m_camPos[Middle];
        Record(m_camPos[Middle], aimedSize);
    }

    /// <summary>Puts the camera where a resumed chapter had left it.</summary>
    public Task ReadOldRecord(string record)
    {
        if (record.Split(' ') is [var x, var y, var size]
            && float.TryParse(x, CultureInfo.InvariantCulture, out var atX) && float.TryParse(y, CultureInfo.InvariantCulture, out var atY)
            && float.TryParse(size, CultureInfo.InvariantCulture, out var zoom) && float.IsFinite(atX + atY + zoom) && zoom > 0)
        {
            StopMoving();
            (Camera.CameraPosition, Camera.OrthographicSize, aimedSize) = (new(atX, atY), zoom, zoom);
        }
        return Task.CompletedTask;
    }

    /// <summary>Puts up the picture of the clip that a resumed chapter had left up, as it stands once the clip has played.</summary>
    public async Task ReadOldClip(string name)
    {
        try
        {
            var (clip, picture) = await LoadClip(StoryHandler.Instance.bookId, name);
            var layer = BackgroundHandler.Instance.ClipLayer;
            (layer.Picture, layer.Alpha, layer.Focus) = (picture, 1, clip.to);
        }
        catch (ScriptFault fault)
        {
            Log.Warning($"The clip of the resumed chapter cannot be shown: {fault.Message}");
        }
    }

    public async Task Shake(string intensity, float seconds)
    {
        if (intensity switch { "slightly" => 0.1f, "normally" => 0.5f, "strongly" => 1, _ => 0 } is > 0 and var strength)
        {
            StopMoving();
            var shake = m_shakeTweener =
                Tween.Shake(this, () => Camera.CameraPosition, at => Camera.CameraPosition = at, seconds, strength);
            await shake;
            if (m_shakeTweener == shake) m_shakeTweener = null;
        }
        await Wait.Seconds(RestAfterShake);
    }

    /// <summary>Completes after <paramref name="seconds"/>, whether or not the camera has arrived.</summary>
    public Task Zoom(string position, string level, float seconds)
    {
        Vector2 target = position switch
        {
            "right" => new(0.5f, -0.5f),
            "top" => new(0, 0.75f),
            "down" => new(0, -1),
            _ => new(-0.5f, -0.5f),
        };
        Go(() => ZoomTo(level switch { "less" => 4, "more" => 3, _ => World.RestSize }, target));
        return Wait.Seconds(seconds);
    }

    public async Task ZoomReset() => await ZoomTo(World.RestSize, m_camPos[Middle]);

    protected override void Awake()
    {
        base.Awake();
        UINarratorDialogWindow.Instance.onClickDialog += OnClickDialog;
        UICharDialogWindow.Instance.onClickDialog += OnClickDialog;
        BackgroundHandler.Instance.onCmdFadedOut += OnCmdFadedOut;
        RequisiteHandler.Instance.onCmdFadedOut += OnCmdFadedOut;
        VfxHandler.Instance.onCmdFadedOut += OnCmdFadedOut;
    }

    protected override void OnPlotExecute(Plot plot)
    {
        if (plot.Verb != "@camera") return;
        var move = Perform(plot, async () =>
        {
            await (plot.Word(0) switch
            {
                "shakes" => DoShakeCommand(plot.Words),
                "pans" => DoPanCommand(plot.Words),
                "zooms" => DoZoomCommand(plot.Words),
                _ => Task.CompletedTask,
            });
            StepOn();
        });
        if (plot.Words is ["zooms", _]) zoomReset = move;
    }

    private Task DoShakeCommand(string[] words) => words switch
    {
        [_] => Shake("normally", ShakeSeconds),
        [_, var intensity] => Shake(intensity, ShakeSeconds),
        [_, _, var seconds, _] => Shake("normally", HeldFor(seconds)),
        [_, var intensity, _, var seconds, _] => Shake(intensity, HeldFor(seconds)),
        _ => Task.CompletedTask,
    };

    private Task DoZoomCommand(string[] words) => words switch
    {
        [_, _] => ZoomReset(),
        [_, _, var position] => Zoom(position, "less", 0),
        [_, var level, _, var position] => Zoom(position, level, 0),
        [_, _, var seconds, _, _, var position] => Zoom(position, "less", HeldFor(seconds)),
        [_, var level, _, var seconds, _, _, var position] => Zoom(position, level, HeldFor(seconds)),
        _ => Task.CompletedTask,
    };

    /// <summary>The story waits for the move, and the player with it, so a move lasts no longer than a line may hold her.</summary>
    private static float HeldFor(string seconds) => ScriptRules.Held(Plot.ParseNumber(seconds));

    private Task DoPanCommand(string[] words) => (words.ElementAtOrDefault(2)?.ToLowerInvariant(), words) switch
    {
        (_, [_]) => throw new ScriptFault("the pan has no direction"),
        (null, _) => Pan(LegSeconds, Left, Middle),
        ("left", _) => Pan(PanSeconds, Left),
        ("middle", _) => Pan(PanSeconds, Middle),
        ("right", _) => Pan(PanSeconds, Right),
        ("cg", [_, _, _, "ended", ..]) => EndClip(),
        ("cg", [_, _, _, var name, ..]) => PlayClip(name),
        ("cg", _) => throw new ScriptFault("the pan names no clip"),
        _ => Task.CompletedTask,
    };

    private async Task Pan(float secondsEach, params int[] points)
    {
        foreach (var point in points)
        {
            StopMoving();
            var leg = m_panTweener = MoveCameraTo(m_camPos[point], secondsEach);
            await leg;
            if (m_panTweener == leg) m_panTweener = null;
        }
    }

    /// <summary>The book's clip of this name, with its picture loaded.</summary>
    /// <exception cref="ScriptFault">The book lacks the clip or its picture, or the clip cannot be read.</exception>
    public static async Task<(CameraClip Clip, Picture Picture)> LoadClip(string book, string name)
    {
        var key = $"{book}/{name}";
        if (await Outside.Assets.Load<string>(key) is not { } json) throw new ScriptFault($"missing clip \"{name}\"");
        CameraClip? clip;
        try { clip = ContentJson.Parse<CameraClip>(System.Text.Encoding.UTF8.GetBytes(json), key); }
        catch (InvalidDataException e) { throw new ScriptFault($"the clip \"{name}\" cannot be read: {e.Message}"); }
        if (clip is null || clip.picture is null) throw new ScriptFault($"the clip \"{name}\" cannot be read: it names no picture");
        if (!float.IsFinite(clip.seconds) || !float.IsFinite(clip.fadeIn))
            throw new ScriptFault($"the clip \"{name}\" cannot be read: its times are not numbers");
        return await Outside.Assets.Load<Picture>(clip.picture) is { } picture
            ? (clip, picture)
            : throw new ScriptFault($"missing picture \"{clip.picture}\" of the clip \"{name}\"");
    }

    private async Task PlayClip(string name)
    {
        var (clip, picture) = await LoadClip(StoryHandler.Instance.bookId, name);
        StartClip(clip, picture);
        SceneState.Record(SceneState.StoryClip, name);
        await Wait.NextFrame();
    }

    private void StartClip(CameraClip clip, Picture? picture)
    {
        var layer = BackgroundHandler.Instance.ClipLayer;
        (layer.Picture, layer.Alpha) = (picture, 0);
        clipFade?.Kill();
        clipFade = layer.FadeTo(1, clip.fadeIn);
        clipMove?.Kill();
        clipMove = Tween.Over(layer, clip.seconds, t => layer.Focus = Vector2.Lerp(clip.from, clip.to, t)).Eased(Ease.InOutSine);
    }

    private async Task EndClip()
    {
        SceneState.Record(SceneState.StoryClip, null);
        clipFade?.Kill();
        await BackgroundHandler.Instance.FadeOut();
        await RequisiteHandler.Instance.FadeOut();
        clipMove?.Kill();
    }

    private async Task ZoomTo(float size, Vector2 position)
    {
        m_zoomTweener?.Kill();
        StopMoving();
        aimedSize = size;
        var sizing = m_zoomTweener =
            Tween.To(this, () => Camera.OrthographicSize, value => Camera.OrthographicSize = value, size, ZoomSeconds);
        var moving = m_zoomMoveTweener = MoveCameraTo(position, ZoomSeconds);
        await moving;
        await sizing;
        if (m_zoomTweener == sizing) m_zoomTweener = null;
        if (m_zoomMoveTweener == moving) m_zoomMoveTweener = null;
    }

    /// <summary>A move of the camera's place takes over from the one under way, which would pull it back.</summary>
    private void StopMoving()
    {
        m_shakeTweener?.Kill();
        m_panTweener?.Kill();
        m_zoomMoveTweener?.Kill();
        (m_shakeTweener, m_panTweener, m_zoomMoveTweener) = (null, null, null);
    }

    private Tween MoveCameraTo(Vector2 position, float seconds)
    {
        Record(position, aimedSize);
        return Tween.To(this, () => Camera.CameraPosition, at => Camera.CameraPosition = at, position, seconds);
    }

    private void Record(Vector2 position, float size)
    {
        var isAtRest = position == m_camPos[Middle] && size == World.RestSize;
        SceneState.Record(SceneState.StoryCamera, isAtRest ? null : string.Create(
            CultureInfo.InvariantCulture, $"{position.X} {position.Y} {size}"));
    }
}
