/*
 * Keeps the chosen chat character in the current run's state rather than in a static field, with
 * an empty string as its start value.
 */
namespace Orvane.Chat;

public sealed class FloatingAIChat : Registered<FloatingAIChat>
{
    private sealed class Choice
    {
        public string Character = "";
    }

    public const int chatUnlockAfterChapter = 5;

    public void GoToChat(string key) { }

    public static string character
    {
        get => Run.Current.State<Choice>().Character;
        set => Run.Current.State<Choice>().Character = value;
    }
}
