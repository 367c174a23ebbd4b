namespace Orvane.Chat;

/// <summary>Celebrates a new relationship level, and pays a coin for it.</summary>
public sealed class LevelUpPanel : Registered<LevelUpPanel>
{
    private const int Reward = 1;

    private readonly Image background = new(fit: Fit.Cover), levelImage = new();
    private readonly LanguageDisplay levelText = new(Styles.Title.In(Palette.PaleGold)), infoText = Dialog.Message();
    private readonly Label relationshipText = new(Styles.Name);
    private readonly LoveHearts hearts = new(size: 64, justify: 0.5f);
    private Node panel = null!;

    /// <summary>The level shown, as the id of its coin: a retry of the claim is the same grant, the next level's another.</summary>
    private string grant = "";

    public void LevelUp() => UpdateLevelInfo();

    public void UpdateLevelInfo()
    {
        var (character, definitions) = (UserData.Current.nowCharNAme, DefinitionManager.instance);
        var level = UserData.Current.ReadLoveLevel(character);
        grant = $"LevelUp_{character}_{level}";
        (panel.Alpha, Run.Input.Focus) = (0, null);
        panel.ShowAnew();
        panel.FadeTo(1, 1);
        Go(async () => background.Picture = await definitions.LoadPicture(character, 0));
        levelText.Show("Chat_LevelUp_Level", level);
        infoText.Show("Chat_LevelUp_Info", definitions.ReadCharaterData(character).characterName);
        relationshipText.Text = definitions.ReadRelationshipName(level, plain: false);
        levelImage.Picture = Content.Picture(level >= LoveLevels.Highest ? "prop_moonflower" : "heart");
        hearts.ShowLove(character);
    }

    /// <param name="doubled">There is no doubled reward: asking for it does nothing.</param>
    public void GetLevelUpReward(bool doubled) => Go(async () =>
    {
        AudioManager.Click();
        // Each level has its own showing of the panel; a coin answered late must not close the next level's.
        var opening = panel.Opening;
        if (!doubled && await UserData.Current.AddToken(Reward, grant) == Payment.Done && opening.IsCurrent) panel.Active = false;
    });

    public void OnClick_Continue()
    {
        AudioManager.Click();
        panel.Active = false;
    }

    protected override Node Build() => panel = new Node
    {
        new Backdrop("chat_backdrop"),
        background,
        new Shade(0, 0.95f).Tall(1250).At(Anchor.BottomBand),
        new Sparkles("fireflies") { PlayOnEnable = true },
        new Column(gap: 26)
        {
            Dialog.Emblem(levelImage.Sized(170)),
            levelText,
            new Ribbon(relationshipText).At(Anchor.Center),
            hearts,
            infoText,
            new PrimaryButton("Common_Claim", () => GetLevelUpReward(false)) { new PriceTag("coin", Reward, isGain: true) }
                .Wide(600),
            new SecondaryButton("Common_Continue", OnClick_Continue).Wide(420),
        }.Inset(left: 60, right: 60, bottom: 80).At(Anchor.BottomBand),
    }.Named("level-up panel").Layer(Layers.Popup).Hidden();

    protected override void OnCreated()
    {
        var data = UserData.Current;
        data.LevelRaised += LevelUp;
        Destroyed += () => data.LevelRaised -= LevelUp;
    }
}
