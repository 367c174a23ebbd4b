namespace Orvane.Economy;

/// <summary>Gives the coin for a chapter of the main story, and then leads on. It is shown by being made active.</summary>
public sealed class UIPopupRewardStar : Registered<UIPopupRewardStar>
{
    private const int Coins = 1;

    private readonly Till till = new();
    private Button getStarBtn = null!;

    public UIPopupRewardStar() => Active = false;

    /// <summary>Stored once the coin of the chapter being read has been granted.</summary>
    public static string GotKey => "StarRewardGot_Chapter" + SystemController.instance.chapterID;

    public void OnClickGetStar() => Go(async () =>
    {
        AudioManager.Click();
        getStarBtn.Interactable = false;
        var key = GotKey;
        if (await till.Grant(Currency.Coins, Coins, new Claim(key, isDue: () => !Prefs.HasKey(key)).Set(key, 1)) != Payment.Done)
        {
            getStarBtn.Interactable = true;
            return;
        }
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
