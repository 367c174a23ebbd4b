namespace Orvane.Account;

/// <summary>Logs the player out and loads a scene. It shows only once somebody is logged in.</summary>
public sealed class UILogoutButton(string m_nextScene) : Component
{
    private readonly AccountHandler account = AccountHandler.Instance;
    private SmallButton m_button = null!;

    protected override Node Build() => m_button = new SmallButton("", OnClick, gold: false).Hidden();

    protected override void Awake()
    {
        account.onLoggedIn += Show;
        if (account.user is { } user) Show(user);
    }

    protected override void OnDestroy() => account.onLoggedIn -= Show;

    private void Show(User user)
    {
        m_button.Active = m_button.Interactable = true;
        m_button.Caption.ShowLiteral("Logout " + user.platform);
    }

    private void OnClick()
    {
        m_button.Interactable = false;
        if (account.Logout()) Run.Scenes.Load(m_nextScene);
        else m_button.Interactable = true;
    }
}
