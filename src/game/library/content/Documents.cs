using System.Text.Json.Serialization;

namespace Orvane.Books;

/// <summary>A document that is little more than its name.</summary>
public abstract class NamedDocument : Document
{
    public string? name;

    public override void Dispose() => name = null;
}

public sealed class Hashtag : NamedDocument;

public sealed class Author : NamedDocument;

public sealed class Category : NamedDocument;

/// <summary>A book's publication state. The name is "Draft", "New", "PickUp" or that of a view-count badge.</summary>
public sealed class Status : NamedDocument
{
    public bool published;
}

public sealed class CostType : Document
{
    public int index;

    public override void Dispose() { }
}

/// <summary>A row of books, sorted among its kind by <see cref="index"/>.</summary>
public abstract class BookRowDocument : NamedDocument
{
    public int index;
    public string[]? books;
    /// <summary>Not read by the game, so a value of another kind costs the row nothing.</summary>
    [JsonConverter(typeof(WireJson.Unread<bool>))] public bool isShowing;

    public override void Dispose()
    {
        base.Dispose();
        books = null;
    }
}

public sealed class Banner : BookRowDocument;

public abstract class ShelfDocument : BookRowDocument
{
    /// <summary>Its name is the caption of a row that has none of its own.</summary>
    public Category? category;

    public override void Dispose()
    {
        base.Dispose();
        category = null;
    }
}

/// <summary>A row of the home page.</summary>
public sealed class Bookshelf : ShelfDocument;

/// <summary>A row of the library page.</summary>
public sealed class Library : ShelfDocument;
