namespace Orvane.Books;

public sealed partial class UIPopupUnlockGallery : Registered<UIPopupUnlockGallery>
{
    public string? unlockingEndingItemPlotName { get; set; }

    public void UnlockingEnding(string _endingName) => unlockingEndingItemPlotName = _endingName;
}
