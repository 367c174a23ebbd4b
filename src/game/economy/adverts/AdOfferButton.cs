namespace Orvane.Economy;

/// <summary>An offer's watch button, which gives way to a countdown while the offer cools down.</summary>
public sealed class AdOfferButton : Node
{
    private readonly AdOffer offer;
    private readonly string? clickEvent;
    private readonly Button watchBtn;
    private readonly Label timerText = new Label(Styles.Amount.At(32).In(Palette.Mist)).Lines(1);
    private readonly Node timerObj;
    private bool isWatching;

    /// <param name="clickEvent">An analytics event to log beside the general one.</param>
    public AdOfferButton(AdOffer offer, string? clickEvent = null)
    {
        (this.offer, this.clickEvent) = (offer, clickEvent);
        watchBtn = new SmallButton("Advert_Watch", OnClick_PlayAD, "play").Named($"watch for {offer.Currency.Picture()}s");
        timerObj = new Box(Looks.Track) { new Row(gap: 10, justify: 0.5f) { new Icon("clock", 38, Palette.Muted), timerText } };
        this.Tall(84).Holding(watchBtn, timerObj);
    }

    public void OnClick_PlayAD() => Go(async () =>
    {
        isWatching = true;
        Update();
        AdvertAnalytics.Clicked(clickEvent);
        await AdMobManager.instance.WatchAfterClick(offer.CallbackID);
        isWatching = false;
    });

    protected override void OnEnable() => Update();

    protected override void Update()
    {
        timerObj.Active = offer.CoolDown.IsRunning;
        watchBtn.Active = !timerObj.Active;
        if (timerObj.Active) timerText.Text = offer.CoolDown.Countdown;
        var isFree = !isWatching && !offer.IsPaying;
        if (watchBtn.Interactable != isFree) watchBtn.Interactable = isFree;
    }
}
