/*
 * Builds a new node holding the chat's components. A collection initializer adds its entries from
 * top to bottom, so moving a line changes when that component is created and added.
 */
namespace Orvane;

/// <summary>The character chat, in creation order.</summary>
internal static class ChatScene
{
    public static Node Build() => new()
    {
        new UserDataProcessor(),
        new DefinitionManager(),
        new TextGenerationController(),
        new ChatBehaviour(),
        new UICanvasManager(),
        new PopupManager(),
        new SendGiftPanel(),
        new GiftShop(),
        new LevelUpPanel(),
        new ChatTutorialHandler(),
        new ChatMultiLanguageManager(),
        new Loading(),
        new LoadingBar(),
    };
}
