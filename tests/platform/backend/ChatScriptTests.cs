/*
 * Checks the scripted chat answers against the content files that hold the voices. One test sends
 * single questions with a score and looks for a phrase in the answer; the other walks through each
 * lead and language, checks the stored lines and then holds a short exchange.
 */
using Orvane.Backend;

namespace Orvane.Tests;

public class ChatScriptTests
{
    private static readonly ContentFiles Files = new(ContentFiles.Locate());
    private static readonly ChatScript Script = new(Files.PathOf("server/chat"));

    [Theory]
    [InlineData("Virad", "I love you", 0, "Know me a little longer")]
    [InlineData("Virad", "I love you", 6, "I love you, {User}")]
    [InlineData("Rud", "*Give you a teddy bear.*", 0, "Sandwich")]
    [InlineData("Rurez", "Hi! What is in this TEA?", 0, "nettle")]
    public void He_answers_the_topic_as_warmly_as_the_score_allows(string name, string text, int score, string expected)
    {
        // The score travels inside the question text, in the bracketed tail, so ChatQuestion.Parse
        // has to read it from there.
        var question = $"{text}[Your current relationship score with the user is {score}. "
            + "Use English as your primary language for the response.]";
        Assert.Contains(expected, Script.Answer(name, ChatQuestion.Parse(question), []));
    }

    [Fact]
    public void Everyone_speaks_every_language_without_repeating_himself_or_tripping_the_filters()
    {
        var cleaner = Files.Data<ReplyCleaner>(ReplyCleaner.DataFile);
        string[] cutOut = [.. cleaner.Fillers, .. cleaner.ProviderErrors, "user", "User"];
        foreach (var lead in Cast.Leads)
        {
            var voice = Files.Data<Dictionary<string, Dictionary<string, Dictionary<int, string[]>>>>(
                $"server/chat/voices/{lead.Name}.json");
            foreach (var language in Files.Data<ChatLanguage[]>("data/chat-languages.json"))
            {
                var lines = voice[language.Name].Values.SelectMany(tiers => tiers.Values).SelectMany(tier => tier).ToList();
                // An odd count of asterisks means an action left open. "{User}" is taken out
                // first, as otherwise the "User" in cutOut would match each line that addresses
                // the player.
                Assert.DoesNotContain(lines, line => line.Count('*') % 2 == 1 || cutOut.Any(line.Replace("{User}", "").Contains));
                List<string> said = [];
                for (var i = 0; i < 4; i++) said.Add(Script.Answer(lead.Name, new(language.Greeting, 0, language.Name), said)!);
                Assert.Contains(said[0], voice[language.Name]["greeting"][0]);
                // Four answers make three neighbouring pairs, so only a repeat straight after
                // itself fails.
                Assert.DoesNotContain(said.Zip(said.Skip(1)), pair => pair.First == pair.Second);
            }
        }
    }
}
