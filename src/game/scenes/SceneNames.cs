/*
 * Identifies scenes by number and by the name used to load them; Login has a name but no number.
 */
namespace Orvane;

public static class SceneIndex
{
    public const int Title = 0, Home = 1, Story = 2, Chat = 3;
}

public static class SceneNames
{
    public const string Title = "Title", Home = "QVExampleBookshelf", Story = "QVExampleChapter", Chat = "Chat";

    /// <summary>Exists only with the developer tools.</summary>
    public const string Login = "Login";
}
