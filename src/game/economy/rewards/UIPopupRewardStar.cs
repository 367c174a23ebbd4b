namespace Orvane.Economy;

/// <summary>
/// Gives the coin for a chapter of the main story, and then leads on whatever the server answered. It is shown by being made
/// active.
/// </summary>
public sealed class UIPopupRewardStar : Registered<UIPopupRewardStar>
{
    private const int Coins = 1;

    private readonly Till till = new();
    private Button getStarBtn = null!;

    public UIPopupRewardStar() => Active = false;

    /// <summary>Stored once the coin of the chapter being read has been earned; it is owed until the server has it.</summary>
    public static string GotKey => "StarRewardGot_Chapter" + SystemController.instance.chapterID;

    /// <summary>Shows the popup. The coin is the player's from now on, whatever happens before it is granted.</summary>
    public void Offer()
    {
        Prefs.SetInt(GotKey, 1);
        OwedPrizes.Owe(Currency.Coins, Coins);
        Active = true;
    }

    public void OnClickGetStar() => Go(async () =>
    {
        AudioManager.Click();
        getStarBtn.Interactable = false;
        await OwedPrizes.Give(till, Currency.Coins, Coins, particles: 0);
        await Wait.Seconds(0.5);
        if (ChapterRewards.IsPastFirstMainChapter && !ChapterRewards.WasAskedToRate) ChapterRewards.AskToRate();
        else ChapterEndChain.Continue(withAdvert: true);
        Active = false;
    });

    protected override Node Build() => new Dialog("Star_Title")
    {
        new Treasure(Currency.Coins, 480),
        Dialog.Message("Star_Desc"),
        new Prize(Currency.Coins, Coins),
        (getStarBtn = new PrimaryButton("Star_Get", OnClickGetStar)),
    };

    protected override void Start() => InternetManager.instance.CheckInternetConnection(true);
}
