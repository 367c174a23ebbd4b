namespace Orvane.Chat;

/// <summary>Opens the chosen character's conversation as soon as the scene has loaded.</summary>
public sealed class LoadingBar : Component
{
    protected override void Start()
    {
        TextGenerationController.instance.nuvo_character_name = FloatingAIChat.character;
        Go(FirebaseManager.instance.GetKey);
        Go(OpenConversation);
    }

    private static async Task OpenConversation()
    {
        await Wait.NextFrame();
        UICanvasManager.instance.OpenConversation(FloatingAIChat.character);
        DialogPageManager.instance.CreateCharacter();
        // Until a language is chosen, the greeting is the picker's to send.
        if (ChatLanguages.IsChosen) SendAndDisplayMessage.instance.FirstTimeTalk(ChatLanguages.Current.Greeting);
        SceneController.instance.UpdateJobProgress(FloatingAIChat.chatSceneInitJobID, 1);
    }
}
