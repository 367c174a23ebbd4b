/*
 * Reads the studio's addresses from the "contact" settings and builds mail links whose subject
 * carries the player's id, so that a message can be matched to an account.
 */
using System.Net;

namespace Orvane;

/// <summary>Where the players can reach the studio.</summary>
public sealed record ContactSettings(
    string SupportMail, string TranslationMail, string SocialPage, string BugForm, string MissingItemForm)
{
    public static ContactSettings Read() => Outside.Settings.Section<ContactSettings>("contact");

    public string SupportLink(string playerId, string version) =>
        Mail(SupportMail, $"Velmora: Customer Support ({playerId}) (Android {version})", "");

    public string TranslationLink(string playerId) =>
        Mail(TranslationMail, $"Velmora: I want to volunteer to translate ({playerId})", "Language wanted to translate: ");

    /// <summary>
    /// The subject and body are escaped because a "&amp;" or "?" in them would break up the link;
    /// "Velmora: I" becomes "Velmora%3A%20I". The address goes in as it stands.
    /// </summary>
    private static string Mail(string address, string subject, string body) =>
        $"mailto:{address}?subject={Escape(subject)}&body={Escape(body)}";

    // Mail programs show a form's "+" as it stands.
    private static string Escape(string text) => WebUtility.UrlEncode(text).Replace("+", "%20");
}
