namespace Orvane.Reading;

/// <summary>Whoever is at the other end of a chat or a call.</summary>
internal static class Contact
{
    /// <summary>The portrait that the script last loaded, or a stranger's.</summary>
    public static Picture? Portrait => GameAndEndHandler.instance.iconHandler.icon ?? Content.Picture("icon_unknown");

    public static string Name(string written) =>
        written.Equals("unknown", StringComparison.OrdinalIgnoreCase) ? Tr("Gameplay_Phone_UnknownNumber") : written;
}
