/*
 * Builds a new record for whatever id is asked, with no chapters, and never returns null.
 */
namespace Orvane.Books;

public sealed record OfflineBook(string id, List<string> chapters);

public sealed class UIOfflineBookshelf : Registered<UIOfflineBookshelf>
{
    public OfflineBook? GetOfflineBook(string bookId) => new(bookId, []);
}
