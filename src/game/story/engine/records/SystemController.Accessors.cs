/*
 * Wraps SystemController's reading state in one-line methods that neither validate nor save
 * anything.
 */
namespace Orvane.Reading;

// Plain reads and writes of the reading's fields.
public sealed partial class SystemController
{
    public void AssignUIBookDetails(UIBookDetails? details) => uIBookDetails = details;

    /// <summary>
    /// Also null once the assigned screen has been destroyed, because the property checks
    /// IsDestroyed at each read.
    /// </summary>
    public UIBookDetails? GetBookDetails() => uIBookDetails;

    public string GetBookID() => bookID;

    /// <summary>
    /// Changes memory only, and leaves _doneStory as it is: after a recorded finish, SaveGameRecord
    /// returns at once until AssignBookID begins a new reading.
    /// </summary>
    public void AssignChapterID(int chapter) => chapterID = chapter;

    public int GetChapterID()
    {
        Log.Info("GetChapterID : " + chapterID);
        return chapterID;
    }

    /// <summary>
    /// Caps the next chapter that SaveGameRecord stores, so with 10 finishing chapter 10 stores 10,
    /// and bounds the chapters that ClearRecordPlotID wipes.
    /// </summary>
    public void AssignMaxChapterID(int count) => maxhapterID = count;

    public int GetMaxChapterID() => maxhapterID;

    public void AssignBookAuthor(string author) => book_author = author;

    public string GetBookAuthor() => book_author;

    public void AssignBookInfo(string desc) => book_desc = desc;

    public string GetBookInfo() => book_desc;

    public void AssignBookName(string name) => book_name = name;

    public string GetBookName() => book_name;

    public void AssignBookHashtags(List<string> hashtags) => book_hashtags = hashtags;

    /// <summary>
    /// Hands out the controller's own list, so changes made to it by a caller are seen by other
    /// readers.
    /// </summary>
    public List<string> GetBookHashtags() => book_hashtags;

    public void ShouldShowBookDetails(bool show) => ShowBackHomeBookDetails = show;

    public bool ReadShowBookDetails() => ShowBackHomeBookDetails;

    public void ShouldShowSideStories(bool show) => ShowBackHomeSideStories = show;

    public bool ReadShowSideStories() => ShowBackHomeSideStories;

    public void ShouldShowGallery(bool show) => ShowBackHomeGallery = show;

    public bool ReadShowGallery() => ShowBackHomeGallery;

    public void ShouldShowGalleryLibrary(bool show) => ShowBackHomeGalleryLibrary = show;

    public bool ReadShowGalleryLibrary() => ShowBackHomeGalleryLibrary;

    public void ShouldShowStagePageStoryMap(bool show) => ShowBackHomeStagePageStoryMap = show;

    public bool ReadShowStagePageStoryMap() => ShowBackHomeStagePageStoryMap;
}
