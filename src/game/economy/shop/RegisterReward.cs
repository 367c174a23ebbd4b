namespace Orvane.Economy;

/// <summary>The one-time reward for linking the account to a social login. It leaves the page once it is claimed.</summary>
/// <param name="claimedKey">An <see cref="AccountFlags"/> flag: each account has its own reward.</param>
internal sealed class RegisterReward(
    Currency currency, int amount, int particles, string claimedKey, Action onLogin, Action onClaim) : Component
{
    private readonly Till till = new();
    private Button loginBtn = null!, claimBtn = null!;

    public bool IsClaimed => AccountFlags.IsSet(claimedKey);

    public void Refresh()
    {
        Active = !IsClaimed;
        claimBtn.Active = AccountFlags.IsSet(LoginStrategy.KEY_REGISTERED);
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
        var claimed = AccountFlags.Key(claimedKey);
        await till.Grant(currency, amount, particles, new Claim(claimed, isDue: () => !IsClaimed).Set(claimed, 1));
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
