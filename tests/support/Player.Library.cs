namespace Orvane.Tests;

// Books and their details.
public sealed partial class Player
{
    /// <summary>The book details that are up, if any.</summary>
    public UIBookDetails? Details => Component.FindAll<UIBookDetails>().SingleOrDefault(details => details.IsVisible);

    /// <summary>Taps the card with this title inside a <typeparamref name="TPlace"/>, such as a banner or a shelf.</summary>
    public void TapBook<TPlace>(string title) where TPlace : Node
    {
        Label? Caption() => Visible<TPlace>().SelectMany(place => place.SelfAndDescendants()).OfType<Label>()
            .FirstOrDefault(label => label.Text == title);
        WaitUntil(() => Caption() is not null, what: $"\"{title}\" in a {typeof(TPlace).Name}");
        Tap(Caption()!);
    }

    /// <summary>Taps Play in the book details, and waits until the chapter runs.</summary>
    public void PlayChapter()
    {
        Tap("play");
        WaitForScene(SceneIndex.Story);
        WaitUntil(() => Driver.IsPlaying);
    }
}
