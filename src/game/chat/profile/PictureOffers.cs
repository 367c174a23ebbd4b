namespace Orvane.Chat;

/// <summary>When a character offers a picture, and how it is unlocked, from its bubble or from his profile.</summary>
public sealed class PictureOffers
{
    public const int Price = 5;
    public const float LockedBlur = 22;
    private const int FirstOfferAt = 15, OfferEvery = 30, LastFreePicture = 1;

    private readonly Till till = new();

    public event Action? Unlocked;

    /// <param name="chatTime">How many lines the player has written to him.</param>
    public static bool IsDue(int chatTime) => (chatTime - FirstOfferAt) % OfferEvery == 0;

    public static Button UnlockButton(int pictureId, Action unlock) => (pictureId <= LastFreePicture
        ? new SmallButton("Chat_Picture_Free", unlock, "unlock")
        : new SmallButton("", unlock, "unlock") { new PriceTag("coin", Price) }.With(button => button.Caption.Active = false))
        .Named("unlock picture").At(Anchor.Center);

    /// <param name="leastBalance">With fewer coins than this, a paid picture stays locked.</param>
    public void Unlock(string character, int pictureId, int leastBalance = Price) => DialogPageManager.instance.Go(async () =>
    {
        // Nothing is sold that cannot be given.
        if (!DefinitionManager.instance.HasPicture(character, pictureId)) return;
        if (pictureId <= LastFreePicture) Give();
        else if (AccountHandler.Instance.ReadCoins() >= leastBalance) await till.Spend(Currency.Coins, Price, Give);
        Unlocked?.Invoke();

        void Give() => UserData.Current.GetNewPicture(character, pictureId);
    });
}
