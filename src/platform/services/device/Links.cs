namespace Orvane.Services;

/// <summary>Opens web pages, mails and the store page outside the game, and nothing else.</summary>
public static class Links
{
    private static StoreSettings Store => Outside.Settings.Section<StoreSettings>("store");

    public static string StorePage => "market://details?id=" + Store.ApplicationId;

    /// <summary>Opens the store's page of another app.</summary>
    public static void OpenStorePage(string applicationId) => Open($"{Store.Url}?id={Uri.EscapeDataString(applicationId)}");

    /// <returns>Whether the system took the link.</returns>
    public static bool Open(string url)
    {
        if (url == StorePage) url = Store.Url;
        if (Uri.TryCreate(url, UriKind.Absolute, out var address) && address.Scheme is "http" or "https" or "mailto")
            return Outside.Device.Launch(address);
        Log.Warning($"This link is not opened: {url}");
        return false;
    }
}
