namespace Orvane.Chat;

/// <summary>What the chat's screens share.</summary>
internal static class ChatLooks
{
    /// <summary>A bar along the top or the foot of the screen.</summary>
    public static readonly BoxStyle Bar = new(Brush.Vertical(Palette.Indigo.WithAlpha(0.96f), Palette.Night.WithAlpha(0.96f)))
    {
        Edge = Palette.Gold.WithAlpha(0.6f),
        Shadow = new(Palette.Shade.WithAlpha(0.5f), 16),
    };

    /// <summary>The chat's coins. The shop has a counter of its own, so this one stays under it.</summary>
    public static CurrencyCounter CoinCounter(Action onClick, bool followsAccount = true) =>
        new(Currency.Coins, onClick, followsAccount) { MayLift = () => !PopupCurrencyBar.IsWanted };

    public static Color Accent(string characterKey) => Cast.Find(characterKey)?.Color ?? Palette.Plum;

    /// <summary>
    /// Runs <paramref name="refresh"/> after every change of love points or level, for as long as the screen lives.
    /// </summary>
    public static void FollowLove(this Node screen, Action refresh)
    {
        var data = UserData.Current;
        data.LoveChanged += refresh;
        screen.Destroyed += () => data.LoveChanged -= refresh;
    }

    public static void ShowLove(this LoveHearts hearts, string characterKey) =>
        hearts.Show(UserData.Current.ReadLoveLevel(characterKey), UserData.Current.ReadLovePoint(characterKey));
}
