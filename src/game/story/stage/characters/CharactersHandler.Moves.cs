/*
 * Turns a movement word into a change of place, a fade and a slide, and keeps the stage slot and
 * the stage record in step. MoveCharacter sends entering words through Entrance to Enter and other
 * words to Shift, then waits for the slide. Fades run beside it and are not waited for. A
 * character keeps one slide and one fade, so SlideTo and StartFade end the old one before they
 * start the next.
 */
namespace Orvane.Stage;

// The movement words.
public sealed partial class CharactersHandler
{
    private const float moveInDuration = 0.5f, moveOutDuration = 0.5f, QuickFade = 0.375f, LongSlide = 1, MiddleScale = 1.05f;

    /// <summary>Whoever stands at least this far to the right leaves to the right.</summary>
    private const double RightHalf = 0.4;

    private static readonly Vector2 Mirrored = new(-1, 1);
    private static readonly Color Shadowed = new(0.75f, 0.75f, 0.75f, 0.9f);

    /// <summary>Performs a movement word, and completes when its slide has ended. Anything else moves nobody.</summary>
    public Task MoveCharacter(Character? character, string word) => character is null ? Task.CompletedTask : Own(async () =>
    {
        if (character.IsPlayer) playerCharacter = character;
        // These words first send off whoever holds the slot and wait until he is out. The
        // entersMid words are not among them, so the holder stays visible and only loses the slot.
        if (word is "enters" or "entersLeft" or "entersRight" or "nonPlayerEnters") await HideCharacter();

        if (Entrance(word, character.IsPlayer) is var (position, scale)) Enter(character, position, scale);
        else await Shift(character, word);
        // The record is written after the slide, so that NearestPlace names where the figure ended
        // and not a point on the way.
        if (character.Slide is { } slide) await slide;
        RecordStage();
    });

    public static Task FadeInCharacter(Figure figure, float time) =>
        TintStepwise(figure, time, steps: 10, i => Color.Lerp(Shadowed, Color.White, 0.1f * i), Color.White);

    public static Task StronglyFadeOutCharacter(Figure figure, float time) =>
        TintStepwise(figure, time, steps: 5, i => Color.White.WithAlpha(1 - 0.1f * i), Color.White.WithAlpha(0));

    public static Task FadeOutCharacter(Figure figure, float time) =>
        TintStepwise(figure, time, steps: 10, i => Color.Lerp(Color.White, Color.Clear, 0.1f * i), Color.Clear);

    /// <summary>Where an entering word leaves a figure, and facing which way; null for any other word.</summary>
    private static (string Position, Vector2 Scale)? Entrance(string word, bool isPlayer) => word switch
    {
        "enters" => (isPlayer ? "left" : "right", Vector2.One),
        "entersLeft" or "entersMidLeft" => isPlayer ? ("left", Vector2.One) : ("right", Mirrored),
        "entersRight" or "entersMidRight" => isPlayer ? ("right", Mirrored) : ("left", Vector2.One),
        "nonPlayerEnters" => ("left", Vector2.One),
        "entersMid" => ("middle", new(MiddleScale)),
        _ => null,
    };

    /// <summary>
    /// The first tint is set at once and each is held for time / steps, so 0.5 s in 10 steps
    /// changes every 0.05 s. The loop stops one step short of the end, which is why the last tint
    /// is set after it.
    /// </summary>
    private static async Task TintStepwise(Figure figure, float time, int steps, Func<int, Color> tintAt, Color last)
    {
        for (var i = 0; i < steps; i++)
        {
            figure.Tint = tintAt(i);
            await Wait.Seconds(time / steps);
        }
        figure.Tint = last;
    }

    private void Enter(Character character, string position, Vector2 scale)
    {
        var figure = character.instance;
        character.Slide?.Kill();
        (figure.Active, figure.Scale, figure.WorldPosition) = (true, scale, GetPosition(position));
        StartFade(character, () => FadeInCharacter(figure, moveInDuration));
        onSceneCharacter = character;
    }

    private async Task Shift(Character character, string word)
    {
        var figure = character.instance;
        var nearestWing = figure.WorldPosition.X >= RightHalf ? "outer-right" : "outer-left";
        switch (word)
        {
            case "leaves":
                figure.Scale = Vector2.One;
                SlideTo(character, nearestWing, moveOutDuration, () => Vacate(figure));
                break;
            // The figure is hidden after 0.375 s, once the fade has had its time. The slide of
            // leavesLeft takes 1 s, so MoveCharacter completes later than the figure disappears.
            case "leavesLeft" or "leavesMid":
                StartFade(character, () => StronglyFadeOutCharacter(figure, QuickFade));
                if (word == "leavesLeft") SlideTo(character, "outer-left", LongSlide);
                await Wait.Seconds(QuickFade);
                Vacate(figure);
                break;
            case "superLeaves":
                (figure.WorldPosition, figure.Active) = (GetPosition(nearestWing), false);
                break;
            // The figure is not vacated but stays active in the wing, where midmidmid can pick it
            // up.
            case "midLeft" or "midRight":
                figure.WorldPosition = GetPosition("middle");
                SlideTo(character, word == "midLeft" ? "outer-left" : "outer-right", moveOutDuration);
                break;
            case "midmidmid":
                // It comes back from the opposite side: after midRight it stands at outer-right,
                // is put at outer-left and slides to the middle. The squared limit of 1e-10 allows
                // a distance of 0.00001.
                var isInRightWing = Vector2.DistanceSquared(figure.WorldPosition, GetPosition("outer-right")) < 1e-10;
                figure.WorldPosition = GetPosition(isInRightWing ? "outer-left" : "outer-right");
                SlideTo(character, "middle", moveInDuration);
                break;
        }
    }

    private void SlideTo(Character character, string position, float seconds, Action? onArrival = null)
    {
        character.Slide?.Kill();
        // MoveXTo takes an offset and not a world position. Only X is moved, so the figure keeps
        // its height.
        var x = World.ToOffset(GetPosition(position)).X;
        character.Slide = character.instance.MoveXTo(x, seconds).OnComplete(() => onArrival?.Invoke());
    }

    /// <summary>
    /// The fade is passed as a function so that the old one stops before the new one sets its first
    /// tint. Two at once would both write Tint.
    /// </summary>
    private void StartFade(Character character, Func<Task> fade)
    {
        character.Fade?.Stop();
        character.Fade = Go(fade);
    }

    // The slot is left to whoever else holds it, or nothing would ever send him off.
    private void Vacate(Figure figure)
    {
        (figure.Active, figure.Scale) = (false, Vector2.One);
        if (onSceneCharacter?.instance == figure) onSceneCharacter = null;
        RecordStage();
    }
}
