/*
 * Offers a style event and a window callback that do nothing.
 */
namespace Orvane.Stage;

public sealed class CharacterStyle;

public sealed class CharacterStyleHandler : SceneSingleton<CharacterStyleHandler>
{
    /// <summary>
    /// Both accessors are empty, so subscribers are not kept.
    /// </summary>
    public event Action<CharacterStyle>? onStyleCreated { add { } remove { } }
}

public sealed class UICharacterStyleWindow : SceneSingleton<UICharacterStyleWindow>
{
    public void OnStyleCreated(CharacterStyle style) { }
}
