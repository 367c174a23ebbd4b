namespace Orvane.Economy;

/// <summary>Offers gems for an advert at a chapter's end, and then leads on. It is shown by being made active.</summary>
public sealed class UIPopupRewardBonus : Registered<UIPopupRewardBonus>
{
    private const int Gems = 8, Particles = 2;

    private readonly Sparkles gemEffect = new("reward_gems");
    private readonly Till till = new();
    private Dialog dialog = null!;

    public UIPopupRewardBonus() => Active = false;

    private static bool LeadsHome => ChapterRewards.IsPastFirstMainChapter && ChapterRewards.WasAskedToRate;

    public void OnClick_NoThanks()
    {
        dialog.Interactable = false;
        LeadOn();
    }

    public void OnClick_RewardAdsGem() => PlayAD();

    public void PlayAD() => AdMobManager.instance.PlayRewardedAD(RewardedAdCallbackId.ChapterBonus);

    public void AdCallBack() => Go(async () =>
    {
        dialog.Active = false;
        // The advert has earned the gems; the chapter goes on whatever the server answers about them.
        OwedPrizes.Owe(Currency.Gems, Gems);
        await Wait.Seconds(1);
        if (await OwedPrizes.Give(till, Currency.Gems, Gems, Particles)) gemEffect.Play();
        if (LeadsHome) await Wait.Seconds(1);
        LeadOn();
        Active = false;
    });

    public void RunGemEffect() => this.Pause(1).OnComplete(gemEffect.Play);

    // Solid, so that the chapter cannot be touched while the dialog has made way for the gems.
    protected override Node Build() => new Node
    {
        (dialog = new Dialog("Bonus_Title")
        {
            new Treasure(Currency.Gems, 480),
            Dialog.Message("Bonus_Desc"),
            new Prize(Currency.Gems, Gems),
            new PrimaryButton("Advert_Watch", OnClick_RewardAdsGem, "video").Named("watch for bonus"),
            new SecondaryButton("Bonus_NoThanks", OnClick_NoThanks),
        }),
        gemEffect,
    }.Solid().Layer(Layers.Popup);

    private void LeadOn()
    {
        if (LeadsHome)
        {
            ChapterRewards.GoHome();
            return;
        }
        ChapterRewards.AskToRate();
        Active = false;
    }
}
