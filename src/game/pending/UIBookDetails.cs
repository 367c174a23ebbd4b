/*
 * Accepts book detail calls without building anything; Init returns a completed task.
 */
namespace Orvane.Books;

public sealed class UIBookDetails : Popup
{
    public void AssignMaxChapter(int num) { }

    public void ResetUIData(int number) { }

    public Task Init(ChapterList? chapters, string bookId) => Task.CompletedTask;

    public void PlayStory()
    {
        // Marks the details job complete first, then stops the story loading job.
        UnownedJobs.End(MainGameFlow.instance.BookDetailsJobID);
        MainGameFlow.instance.StopStoryLoadingJobID();
    }
}
