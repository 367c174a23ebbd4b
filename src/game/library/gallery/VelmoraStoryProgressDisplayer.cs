namespace Orvane.Books;

public sealed partial class VelmoraStoryProgressDisplayer : PersistentManager<VelmoraStoryProgressDisplayer>
{
    public IReadOnlyList<LibraryItemStruct> libraryItems { get; } = GalleryData.Read().Pictures;

    public IReadOnlyList<UIGalleryEndingsItem> endingItems { get; } = [.. GalleryData.Read().Endings.Select(name => new UIGalleryEndingsItem(name))];

    protected override string? DuplicateMessage => null;

    public void EnableVelmoraStoryProgressPanel(bool _stat, bool _showLibrary, bool _openFromStory) { }

    public void EnableBackButtonToBookDetails() { }
}
