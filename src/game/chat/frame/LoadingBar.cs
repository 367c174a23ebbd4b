namespace Orvane.Chat;

/// <summary>Opens the chosen character's conversation as soon as the scene has loaded.</summary>
public sealed class LoadingBar : Component
{
    protected override void Start() => Go(async () =>
    {
        var character = TextGenerationController.instance.nuvo_character_name = FloatingAIChat.character;
        Go(FirebaseManager.instance.GetKey);
        await Wait.NextFrame();
        UICanvasManager.instance.OpenConversation(character);
        // Until a language is chosen, the greeting is the picker's to send.
        if (ChatLanguages.IsChosen) SendAndDisplayMessage.instance.FirstTimeTalk(ChatLanguages.Current.Greeting);
        SceneController.instance.UpdateJobProgress(FloatingAIChat.chatSceneInitJobID, 1);
    });
}
