namespace Orvane.Books;

internal static class PictureLoading
{
    /// <summary>Loads a downloadable picture for a node. One that arrives after the node is gone is dropped.</summary>
    /// <param name="complaint">The error logged when there is no such picture.</param>
    public static Routine LoadPicture(this Node owner, string key, string complaint, Action<Picture> show) => owner.Go(async () =>
    {
        if (await Outside.Assets.Load<Picture>(key) is { } picture) show(picture);
        else Log.Error(complaint);
    });

    public static Routine LoadPicture(this Node owner, string key, Action<Picture> show) =>
        owner.LoadPicture(key, $"Can't Get The sprite {key}!", show);
}
