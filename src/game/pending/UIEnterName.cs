/*
 * Returns a completed task, so waiting for a name ends at once.
 */
namespace Orvane.Reading;

public sealed class UIEnterName : SceneSingleton<UIEnterName>
{
    public void EnableUIEnterNameCanvas(bool state) { }

    public Task WaitForConfirmation() => Task.CompletedTask;
}
