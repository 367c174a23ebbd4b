namespace Orvane.Economy;

/// <summary>The one-time reward for linking the account to a social login. It leaves the page once it is claimed.</summary>
internal sealed class RegisterReward(Currency currency, int amount, int particles, string claimedKey, Action onLogin) : Component
{
    private readonly Till till = new();
    private Button loginBtn = null!, claimBtn = null!;

    private bool IsClaimed => Prefs.GetInt(claimedKey) > 0;

    public void Refresh()
    {
        Active = !IsClaimed;
        claimBtn.Active = Prefs.GetInt(LoginStrategy.KEY_REGISTERED) > 0;
        loginBtn.Active = !claimBtn.Active;
    }

    protected override Node Build() => UIShop.Strip(
        "link",
        new LanguageDisplay(Styles.Plain.At(30)).Show($"Shop_Register_{currency}", amount),
        new Node
        {
            (loginBtn = new SmallButton("Shop_Register_Link", onLogin, gold: false).Named("link account")),
            (claimBtn = new SmallButton("Common_Claim", OnClick_Claim).Named("claim register reward")),
        });

    private void OnClick_Claim() => Go(async () =>
    {
        AudioManager.Click();
        if (IsClaimed || till.IsBusy) return;
        currency.ShowGain(particles);
        await till.Grant(currency, amount, () => Prefs.SetInt(claimedKey, 1));
        Refresh();
    });
}
