namespace Orvane.Books;

/// <summary>The gem and the chat button. They stand in the head of a page and scroll away with it, clear of its books.</summary>
public sealed class FloatingButtons : Node
{
    private const float FadeDistance = 100;

    private ScrollView? page;

    public FloatingButtons() => this.Holding(Gem, Chat);

    public FloatingGemReward Gem { get; } = new();

    public FloatingAIChat Chat { get; } = new();

    /// <summary>Takes a page back to its head, and puts the buttons there.</summary>
    /// <param name="flankTitle">To either side of the title, rather than down the edge of the wallpaper.</param>
    public void StandOn(Node openPage, bool flankTitle)
    {
        page = openPage.Find<ScrollView>();
        page?.ScrollToStart();
        var gemTop = Metrics.TopBar + (flankTitle ? 50 : 0);
        Gem.Button.Inset(Metrics.Margin, gemTop, Metrics.Margin, 0).At(flankTitle ? Anchor.TopLeft : Anchor.TopRight);
        Chat.Inset(top: flankTitle ? Metrics.TopBar : 0, right: 24, bottom: flankTitle ? 0 : 300)
            .At(flankTitle ? Anchor.TopRight : Anchor.Right);
    }

    protected override void Update()
    {
        Carry(Gem.Button);
        Carry(Chat);
    }

    /// <summary>A button fades out as it passes under the top bar.</summary>
    private void Carry(Node button)
    {
        var offset = page?.Offset ?? 0;
        button.Position = new(0, -offset);
        button.Alpha = offset <= 0 ? 1 : Math.Clamp(1 + (button.Frame.Y - offset - Metrics.TopBar) / FadeDistance, 0, 1);
        button.BlocksPointer = button.Alpha > 0;
    }
}
