/*
 * Ignores clicks, and destroys itself when Discard is called.
 */
namespace Orvane.Books;

public sealed class UIStoryList : Component
{
    public void OnClick(object? target) { }

    public void Discard() => Destroy();
}
