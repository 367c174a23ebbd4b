namespace Orvane.Books;

/// <summary>The way home from a chapter's last popup: a new picture, then the side stories, then the hub.</summary>
public static class ChapterEndChain
{
    public const string RateUsShownKey = "FirstShowRateUs";

    public static void Continue() => SceneController.instance.LoadScene(SceneIndex.Home, SceneController.OwnJob);
}
