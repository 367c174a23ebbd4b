namespace Orvane;

public sealed partial class FirebaseManager
{
    /// <param name="name">The character's chat key.</param>
    public Task ChangeCharacter(string name)
    {
        FloatingAIChat.character = TextGenerationController.instance.nuvo_character_name = name;
        return GetKey();
    }

    /// <summary>Reads the address of the current character's text generator. The chat sends nothing meanwhile.</summary>
    public Task GetKey() => Own(async () =>
    {
        var (messages, generator) = (SendAndDisplayMessage.instance, TextGenerationController.instance);
        var character = generator.nuvo_character_name;
        messages.waitAILoading = true;
        var url = await ReadChatEndpoint(character);

        // After another choice of character, that choice's own read has the last word.
        if (generator.nuvo_character_name != character) return;
        if (url is not null) generator.character_apiURL = url;
        messages.waitAILoading = false;
    });

    private static async Task<string?> ReadChatEndpoint(string characterKey)
    {
        try
        {
            var url = await Outside.Database.Read($"API_URL/{characterKey}");
            if (url is null) return null;
            // A node that holds something else, an object or a number say, would leave the character unable to answer.
            if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
            {
                Log.Warning($"{characterKey} API_URL is no web address; the one before is kept.");
                return null;
            }
            Log.Info($"{characterKey} API_URL: {Log.Excerpt(url)}");
            return url;
        }
        catch (ServiceException)
        {
            Log.Info("database null");
            return null;
        }
    }
}
