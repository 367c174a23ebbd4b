namespace Orvane.Economy;

/// <summary>The one-time reward for linking the account to a social login. It leaves the page once it is claimed.</summary>
internal sealed class RegisterReward(
    Currency currency, int amount, int particles, string claimedKey, Action onLogin, Action onClaim) : Component
{
    private readonly Till till = new();
    private Button loginBtn = null!, claimBtn = null!;

    public bool IsClaimed => Prefs.GetInt(claimedKey) > 0;

    public void Refresh()
    {
        Active = !IsClaimed;
        claimBtn.Active = Prefs.GetInt(LoginStrategy.KEY_REGISTERED) > 0;
        loginBtn.Active = !claimBtn.Active;
    }

    public void Claim() => Go(async () =>
    {
        AudioManager.Click();
        if (till.IsBusy) return;
        // A grant whose outcome was settled meanwhile may have left the buttons out of date.
        if (IsClaimed)
        {
            Refresh();
            return;
        }
        await till.Grant(currency, amount, particles, new Claim(claimedKey, isDue: () => !IsClaimed).Set(claimedKey, 1));
        Refresh();
    });

    protected override Node Build() => UIShop.Strip(
        "link",
        new LanguageDisplay(Styles.Plain.At(30)).Show($"Shop_Register_{currency}", amount),
        new Node
        {
            (loginBtn = new SmallButton("Shop_Register_Link", onLogin, gold: false).Named("link account")),
            (claimBtn = new SmallButton("Common_Claim", onClaim).Named("claim register reward")),
        });
}
