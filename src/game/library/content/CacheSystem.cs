namespace Orvane.Books;

/// <summary>Drops the cached chapter scripts the first time the home scene is entered on a day.</summary>
public sealed class CacheSystem : Component
{
    protected override void Awake() => Config.Instance.cache.ClearCahceIfExpired();
}
