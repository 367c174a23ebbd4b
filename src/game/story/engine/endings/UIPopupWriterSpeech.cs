/*
 * Shows a book's description and author in a dialog whose texts GameAndEndHandler fills in when it
 * starts, and raises Closed once the player shuts it.
 */
namespace Orvane.Reading;

/// <summary>What the book is about, and who wrote it.</summary>
public sealed class UIPopupWriterSpeech : Component
{
    private readonly Label infoText = new(Styles.Body.Centered with { Italic = true });
    private readonly Label authorText = new Label(Styles.Name.At(40)).Lines(2);

    public event Action? Closed;

    public void AssignBookInfo(string info) => infoText.Text = info;

    public void AssignBookAuthor(string author) => authorText.Text = author;

    protected override Node Build() => new Dialog("Story_About", Close)
    {
        Dialog.Emblem(new Image("prop_letter").Sized(260)),
        infoText.AtMost(height: 700),
        new Column(gap: 6) { new LanguageDisplay(Styles.Overline, "Story_WrittenBy"), authorText },
    }.Layer(Layers.Notice);

    private void Close()
    {
        AudioManager.Click();
        Active = false;
        // Raised last, so that listeners find the popup already inactive.
        Closed?.Invoke();
    }
}
