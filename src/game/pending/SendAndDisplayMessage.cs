/*
 * Holds a public flag that is false until other code sets it.
 */
namespace Orvane.Chat;

public sealed class SendAndDisplayMessage : Registered<SendAndDisplayMessage>
{
    public bool waitAILoading;
}
