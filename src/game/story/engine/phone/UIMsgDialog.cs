/*
 * Shows a message as a bubble that fades in, with hopping dots in place of the text until it is
 * written. Set starts a routine that waits by the length of the text, unless the player is the
 * sender, then writes it and marks the bubble finished. Skip stops the routine and does those last
 * steps at once. Both ways set isFinished, by which UIMessenger decides whether a tap completes
 * the bubble or steps on.
 */
namespace Orvane.Reading;

/// <summary>One bubble of a chat. Anyone but the player is seen typing first, for longer the longer the message is.</summary>
public sealed class UIMsgDialog(bool isPlayer) : Component
{
    private const float SecondsPerCharacter = 0.025f, ShortestTyping = 0.1f, SettleSeconds = 0.05f;
    private const float Round = 38, Pointed = 8;

    private static readonly Brush Own = Brush.Vertical(Color.Rgb(0xc8507e), Color.Rgb(0x9c2c5c));
    private static readonly Brush Other = Brush.Vertical(Color.Rgb(0xfbf3ff), Color.Rgb(0xe4d6f8));

    private readonly Label m_msgLabel = new Label(Styles.Plain.At(38).In(isPlayer ? Palette.Text : Palette.Night)).Hidden();
    private readonly Row m_jumpEffects = new Row(gap: 12) { Enumerable.Range(0, 3).Select(Dot) }.Tall(50);
    private ScrollView m_chatRoom = null!;
    private Routine? writer;

    public bool isFinished { get; private set; }

    public void Set(Plot plot, ScrollView chatroom)
    {
        m_chatRoom = chatroom;
        // Filled in while the label is still hidden, because the typing time is worked out from
        // its length, player's name included.
        m_msgLabel.Text = DialogMarkup.WithPlayerName(plot.Line, PlayerName.Stored);
        (Alpha, Position) = (0, new(0, 24));
        this.FadeTo(1, 0.15f);
        this.MoveYTo(0, 0.2f);
        writer = Go(async () =>
        {
            if (!isPlayer)
            {
                m_chatRoom.ScrollToEnd(smoothly: true);
                // 80 characters give 2 seconds; 3 would give 0.075 and are raised to 0.1.
                // ScriptRules.Held then has the last word on the wait.
                await Wait.Seconds(ScriptRules.Held(Math.Max(SecondsPerCharacter * m_msgLabel.Text.Length, ShortestTyping)));
            }
            Write();
            // The text is up but isFinished is still false, so a tap in this moment skips and does
            // not step on.
            await Wait.Seconds(SettleSeconds);
            FinishTyping();
        });
    }

    public void Skip()
    {
        // Stopped first, or the routine would go on to write and finish the bubble again.
        writer?.Stop();
        Write();
        FinishTyping();
    }

    protected override Node Build()
    {
        // Text and dots share the bubble but are not shown together, so it takes its size from
        // whichever is active.
        var bubble = new Shape(Trace, isPlayer ? Own : Other) { m_msgLabel, m_jumpEffects }.Padded(32, 22).AtMost(660);
        var portrait = isPlayer ? null : new Avatar(Contact.Portrait, 76).At(Anchor.Bottom);
        return new Row(gap: 16, justify: isPlayer ? 1 : 0) { portrait, bubble };
    }

    /// <summary>
    /// Delays of 0, 0.15 and 0.3 seconds make the three dots hop one after the other.
    /// </summary>
    private static Node Dot(int index) =>
        new UIJumpEffect(jumpPower: 12, duration: 0.6f, awakePlayDelay: index * 0.15f)
            .Sized(18).Holding(new Box(Palette.Plum, BoxStyle.Pill));

    /// <summary>Round, but for the corner that points at the sender.</summary>
    private Outline Trace(Vector2 size)
    {
        var (w, h, r) = (size.X, size.Y, Round);
        // Only the lower corners differ: the player's bubble, at the right, is pointed at its
        // lower right, and anyone else's at its lower left, beside the portrait.
        var (left, right) = isPlayer ? (Round, Pointed) : (Pointed, Round);
        return Outline.Parse(
            $"M0 {r}Q0 0 {r} 0H{w - r}Q{w} 0 {w} {r}V{h - right}Q{w} {h} {w - right} {h}H{left}Q0 {h} 0 {h - left}Z");
    }

    private void Write()
    {
        // Walks a copy, because Stop destroys the dot and so changes the row.
        foreach (var dot in m_jumpEffects.OfType<UIJumpEffect>().ToArray()) dot.Stop();
        (m_jumpEffects.Active, m_msgLabel.Active) = (false, true);
        m_chatRoom.ScrollToEnd(smoothly: true);
    }

    private void FinishTyping()
    {
        isFinished = true;
        m_chatRoom.ScrollToEnd(smoothly: true);
    }
}

/// <summary>Hops on the spot until it is stopped, which removes it.</summary>
public sealed class UIJumpEffect(float jumpPower, float duration, float awakePlayDelay) : Node
{
    public void Play(float delay) => Jump().Delayed(delay);

    public void Stop() => Destroy();

    /// <summary>
    /// The dot starts hopping by itself when it wakes, so the bubble only has to stop it.
    /// </summary>
    protected override void Awake() => Play(awakePlayDelay);

    private Tween Jump() => this.JumpTo(Position, jumpPower, hops: 1, duration).Looped(backAndForth: false);
}
