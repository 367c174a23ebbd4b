namespace Orvane.Books;

/// <summary>The popup that carries a story list or a chapter list.</summary>
public sealed class ListPopup(string titleKey, Node list) : Popup
{
    /// <summary>The look of a card in such a list.</summary>
    public static Node Entry(Action onClick, Label title, Label? detail = null) => new Button(AudioManager.Clicking(onClick))
    {
        new Box(Looks.Well) { new Row(gap: 24) { title.Lines(2).Growing(), detail, new Icon("forward", 44) } }.Padded(32, 28),
    };

    protected override Node Build() => new Dialog(titleKey, Close) { new ScrollView { list }.Growing() };

    private void Close()
    {
        AudioManager.Click();
        Hide();
    }
}
