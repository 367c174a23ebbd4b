namespace Orvane.Books;

/// <summary>A book that ships with the game. Its id is part of the keys of its texts and covers.</summary>
public sealed class OfflineBook
{
    /// <summary>A text of the table. Give its key to a label that should follow the language.</summary>
    public sealed record stringStruct(string Key)
    {
        public string Text => Tr(Key);
    }

    internal sealed record BookFile(string Desc, string Author, string[] Hashtags, int ChapterCount);

    public OfflineBook(string id)
    {
        var file = Content.Data<BookFile>($"books/{id}/book.json");
        var numbers = Enumerable.Range(1, file.ChapterCount).ToArray();
        _id = id;
        desc = file.Desc;
        authors = [new() { name = file.Author }];
        hashtags = file.Hashtags;
        title = new(BookIds.TitleKey(id));
        titleArr = [.. numbers.Select(n => new stringStruct($"Book_{id}_Chapter{n}_Title"))];
        chapters = [.. numbers.Select(n => new stringStruct($"Book_{id}_Chapter{n}_Desc"))];
    }

    public string _id { get; }

    public stringStruct title { get; }

    /// <summary>The chapters' titles.</summary>
    public IReadOnlyList<stringStruct> titleArr { get; }

    /// <summary>The chapters' descriptions.</summary>
    public IReadOnlyList<stringStruct> chapters { get; }

    public string desc { get; }

    public IReadOnlyList<Author> authors { get; }

    /// <summary>Hashtag ids.</summary>
    public IReadOnlyList<string> hashtags { get; }

    public string CoverKey => BookIds.CoverKey(_id);

    /// <summary>Only side stories have this picture.</summary>
    public string LockedCoverKey => CoverKey + "_locked";

    public Picture? cover => Content.Picture(CoverKey);

    public Picture? scover => cover;

    public Picture? scoverOff => Content.Picture(LockedCoverKey);

    /// <param name="chapter">From 1.</param>
    public Picture? ChapterCover(int chapter) => Content.Picture(BookIds.CoverKey(_id, chapter));
}

/// <summary>The books listed in <c>data/bookshelf.json</c>.</summary>
public sealed class OfflineBookshelf
{
    internal sealed record ShelfFile(string[] Books);

    public IReadOnlyList<OfflineBook> books { get; } =
        [.. Content.Data<ShelfFile>("data/bookshelf.json").Books.Select(id => new OfflineBook(id))];

    public OfflineBook? Find(string? bookId) => books.FirstOrDefault(book => book._id == bookId);
}
