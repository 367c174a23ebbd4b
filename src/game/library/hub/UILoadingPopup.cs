namespace Orvane.Books;

/// <summary>A way back to the details of the server book that was open last, apart from the hub's own return route.</summary>
public sealed class UILoadingPopup : Registered<UILoadingPopup>
{
    private readonly ChapterListCache m_cachedChapterList = new();

    public void BackHomeBookDetail() => Go(() => BookOpener.Reopen(m_cachedChapterList));
}
