namespace Orvane.Books;

/// <summary>The strip in a book's details that leads to the shop while the player cannot afford the chapter.</summary>
public sealed class UINotEnoughTicket : Component
{
    private Tween? nudge;

    public void ButtonGetNow()
    {
        AudioManager.Click();
        UIMainScreen.instance.ShowShopUI(1);
        foreach (var details in FindAll<UIBookDetails>()) details.Destroy();
    }

    /// <summary>Draws the eye here, after a start was refused.</summary>
    public void Nudge()
    {
        nudge?.Complete();
        nudge = this.Shake(0.4f, 14, vibrato: 20, randomness: 0);
    }

    protected override Node Build() => new Box(Looks.Well with { Edge = Palette.Rose })
    {
        new Row(gap: 20)
        {
            new Image("ticket").Sized(72),
            new LanguageDisplay(Styles.Plain.At(32), "BK_BookDetails_NotEnoughTickets").Lines(2).Growing(),
            new SmallButton("BK_BookDetails_GetNow", ButtonGetNow, gold: false).AtMost(340),
        },
    }.Padded(24, 16);
}
