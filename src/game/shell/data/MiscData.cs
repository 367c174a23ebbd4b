namespace Orvane;

/// <summary>Which of the server's shelves each language shows, and which books fill the home banner.</summary>
public sealed class MiscData
{
    public List<string> bookshelfID_Eng0 = [];
    public List<string> bookshelfID_Por1 = [];
    public List<string> bookBannerID = [];

    public bool ReadBookshelfMatchLanguage(string bookshelfID, int currentLangIndex) => currentLangIndex switch
    {
        Languages.English => bookshelfID_Eng0.Contains(bookshelfID),
        Languages.Portuguese => bookshelfID_Por1.Contains(bookshelfID),
        _ => false,
    };

    public bool ReadBookshelfIncludeInGame(string bookshelfID) =>
        bookshelfID_Eng0.Contains(bookshelfID) || bookshelfID_Por1.Contains(bookshelfID);

    public List<string> ReadBookBannerIDList() => bookBannerID;
}
