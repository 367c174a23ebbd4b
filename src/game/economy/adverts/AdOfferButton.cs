namespace Orvane.Economy;

/// <summary>An offer's watch button, which gives way to a countdown while the offer cools down.</summary>
public sealed class AdOfferButton : Node
{
    private readonly AdOffer offer;
    private readonly Button watchBtn;
    private readonly Label timerText = new Label(Styles.Amount.At(32).In(Palette.Mist)).Lines(1);
    private readonly Node timerObj;
    private bool isWatching;

    /// <param name="onClick">Given the offer's <see cref="RewardedAdCallbackId"/> and this button.</param>
    public AdOfferButton(AdOffer offer, Action<int, AdOfferButton> onClick)
    {
        this.offer = offer;
        watchBtn = new SmallButton("Advert_Watch", () => onClick(offer.CallbackID, this), "play")
            .Named($"watch for {offer.Currency.Picture()}s");
        timerObj = new Box(Looks.Track) { new Row(gap: 10, justify: 0.5f) { new Icon("clock", 38, Palette.Muted), timerText } };
        this.Tall(84).Holding(watchBtn, timerObj);
    }

    /// <summary>Plays an advert. The button is off until that is over and paid for.</summary>
    /// <param name="clickEvent">An analytics event to log beside the general one.</param>
    public void Watch(int callbackID, string? clickEvent = null) => Go(async () =>
    {
        isWatching = true;
        Update();
        AdvertAnalytics.Clicked(clickEvent);
        await AdMobManager.instance.WatchAfterClick(callbackID);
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
