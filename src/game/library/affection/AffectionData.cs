namespace Orvane.Books;

/// <summary>The contents of <c>data/affection.json</c>.</summary>
/// <param name="Columns">Of the list of side stories.</param>
public sealed record AffectionData(IReadOnlyList<LeadProfile> Characters, int Columns = 3)
{
    public static AffectionData Read() => Content.Data<AffectionData>("data/affection.json");
}

/// <param name="Name">Also ends the keys of his profile's texts.</param>
/// <param name="Room">The picture he stands in.</param>
/// <param name="SideStories">Ids of built-in books.</param>
public sealed record LeadProfile(string Name, string Room, IReadOnlyList<string> SideStories)
{
    public Lead Lead =>
        Cast.Find(Name) ?? throw new InvalidDataException($"data/affection.json: \"{Name}\" is not one of the leads.");

    public IEnumerable<OfflineBook> Books => SideStories.Select(UIOfflineBookshelf.instance.GetOfflineBook).OfType<OfflineBook>();
}
