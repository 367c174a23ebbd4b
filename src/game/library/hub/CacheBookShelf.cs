namespace Orvane.Books;

/// <summary>Keeps the hub and its pages for the whole run. The home scene only shows and hides them.</summary>
/// <param name="buildHub">Only the first copy calls it.</param>
public sealed class CacheBookShelf(Func<Node> buildHub) : PersistentManager<CacheBookShelf>
{
    private readonly Node container = new Node().Hidden();

    public void StartupBookshelf(bool stat) => container.Active = stat;

    protected override Node Build() => container;

    protected override void OnCreated() => container.Add(buildHub());
}

/// <summary>Shows the hub and plays its music for as long as the home scene lasts.</summary>
public sealed class CacheBookshelfController : Component
{
    protected override void OnEnable()
    {
        CacheBookShelf.instance.StartupBookshelf(true);
        AudioManager.instance.PlayHomePageBGM();
    }

    protected override void OnDisable()
    {
        CacheBookShelf.Existing?.StartupBookshelf(false);
        AudioManager.Existing?.FadeOutHomePageBGM();
    }
}
