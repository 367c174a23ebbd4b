/*
 * Holds two writable strings for the chat, both empty at the start.
 */
namespace Orvane.Chat;

public sealed class TextGenerationController : Registered<TextGenerationController>
{
    public string nuvo_character_name = "", character_apiURL = "";
}
