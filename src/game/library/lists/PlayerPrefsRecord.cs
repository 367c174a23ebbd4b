/*
 * Keeps two saved reading lists and the rows of cards that show them. A change goes to the
 * ReadingList first, which saves itself, and then ShowFavourites or ShowLastReading brings the row
 * into line through MatchCards. Cards call back into Forget when the server no longer has their
 * book. OnCreated loads both lists, and the methods that query or change them need that to have
 * happened.
 */
namespace Orvane.Books;

/// <summary>The bookmark page: the player's favourites, and the books read last.</summary>
public sealed partial class PlayerPrefsRecord : Registered<PlayerPrefsRecord>
{
    private readonly Dictionary<string, UIFavouriteBook> favouriteCards = [];
    private ReadingList myFavourites = null!, lastReading = null!;

    /// <summary>The card of each favourite, by book id.</summary>
    public static IReadOnlyDictionary<string, UIFavouriteBook> favBookDict => instance.favouriteCards;

    public void LoadPlayerFavourite()
    {
        myFavourites = new("MY_FAVOURITE_READ_");
        ShowFavourites();
    }

    public void LoadPlayerRecord()
    {
        lastReading = new("LAST_READING_");
        ShowLastReading();
    }

    public bool CheckFavouriteBookIDisStored(string bookID) => myFavourites.Contains(bookID);

    public bool CheckContinueBookIDisStored(string bookID) => lastReading.Contains(bookID);

    /// <summary>
    /// A book that is already a favourite keeps its place, unlike in SetNewPlayerRecord, where a
    /// stored book still moves to the front.
    /// </summary>
    public void SetNewPlayerFavourite(string recordStr, bool isCancelFavourite)
    {
        if (isCancelFavourite) myFavourites.Remove(recordStr);
        else if (CheckFavouriteBookIDisStored(recordStr)) LogStored(recordStr);
        else myFavourites.PutFirst(recordStr);
        ShowFavourites();
    }

    public void SetNewPlayerRecord(string recordStr)
    {
        if (CheckContinueBookIDisStored(recordStr)) LogStored(recordStr);
        RearrangeCountinueBookList(recordStr);
    }

    /// <summary>Takes a book off both lists.</summary>
    public void Forget(string bookId)
    {
        // A list without the book ignores the removal, so it need not be on both.
        myFavourites.Remove(bookId);
        lastReading.Remove(bookId);
        ShowFavourites();
        ShowLastReading();
    }

    public void RearrangeCountinueBookList(string recordStr)
    {
        lastReading.PutFirst(recordStr);
        ShowLastReading();
    }

    /// <summary>
    /// Drops any earlier card of the same id first: the new entry would overwrite it in
    /// favouriteCards and leave two cards in the row, on which ToDictionary in MatchCards throws.
    /// </summary>
    public UIFavouriteBook CreateUIFavouriteBook(string id)
    {
        RemoveUIFavouriteBook(id);
        var card = favouriteCards[id] = new UIFavouriteBook().With(m_myFavouriteRect.Add);
        card.AssignFavouriteBookData(id);
        return card;
    }

    public void RemoveUIFavouriteBook(string id)
    {
        if (favouriteCards.Remove(id, out var card)) card.Destroy();
    }

    public UIContinueBook CreateUIContinueBook(string id) =>
        new UIContinueBook().With(m_lastReadingRect.Add).With(card => card.AssignContinueBookData(id));

    protected override void OnCreated()
    {
        LoadPlayerFavourite();
        LoadPlayerRecord();
    }

    private static void LogStored(string id) => Log.Info($"_recordStr : {id} , Is Stored !");

    /// <summary>Leaves one card for each book of the list, in its order. A card that stays is not filled again.</summary>
    private static void MatchCards(Row row, ReadingList list, Func<string, ReadingListCard> create)
    {
        var cards = row.OfType<ReadingListCard>().ToDictionary(card => card.m_bookId);
        // With cards A and B and the list C, A, this creates C, reuses A and leaves B in the
        // dictionary to be destroyed below. The create functions append the new card to the row,
        // and Insert then gives it its place.
        foreach (var (index, id) in list.Books.Index()) row.Insert(index, cards.Remove(id, out var card) ? card : create(id));
        foreach (var dropped in cards.Values) dropped.Destroy();
    }

    private void ShowFavourites()
    {
        // MatchCards knows nothing of favouriteCards, so dropped favourites have to leave the
        // dictionary here. ToList completes the comparison before the removals change the keys.
        foreach (var dropped in favouriteCards.Keys.Except(myFavourites.Books).ToList()) RemoveUIFavouriteBook(dropped);
        MatchCards(m_myFavouriteRect, myFavourites, CreateUIFavouriteBook);
        noFavourites.Active = !myFavourites.Books.Any();
    }

    private void ShowLastReading()
    {
        MatchCards(m_lastReadingRect, lastReading, CreateUIContinueBook);
        nothingRead.Active = !lastReading.Books.Any();
    }
}
