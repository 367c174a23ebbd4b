namespace Orvane.Stage;

/// <summary>The script's style verbs: those that offer styles, and those that put on a style chosen earlier.</summary>
public sealed class CharacterStyleHandler : LineHandler<CharacterStyleHandler>
{
    /// <summary>An outfit's number plus this is the same outfit with wings.</summary>
    private const int Winged = 60;

    public event Action<CharacterStyle>? onStyleCreated;

    /// <summary>Raised when the offers are complete and the story waits for the pick.</summary>
    public event Action? onChooseStyle;

    private static CharactersHandler Characters => CharactersHandler.Instance;

    protected override void OnPlotExecute(Plot plot)
    {
        Func<Task>? work = plot.Verb switch
        {
            "@skincolor" => () => Offer(plot, StyleKind.SKINCOLOR),
            "@hair" => () => Offer(plot, StyleKind.HAIR),
            "@clothes" => () => Offer(plot, StyleKind.CLOTHES),
            "@skinassign" => () => Assign(StyleKind.SKINCOLOR, StyleKeys.Assigned(plot.Word(0))),
            "@hairassign" => () => Assign(StyleKind.HAIR, StyleKeys.Assigned(plot.Word(0))),
            "@clothesassign" => () => Assign(StyleKind.CLOTHES, ClosetKeys.Worn(ClosetKeys.Heroine, plot.Word(0))),
            "@clothesassignwing" => () => Assign(StyleKind.CLOTHES, StyleKeys.Assigned(plot.Word(0)), Winged),
            "@clotheschangenow" => () => ChangeClothesNow(plot),
            "@userplayerskin" => () => LendPlayerLooks(plot.Word(0).Trim()),
            _ => null,
        };
        if (work is not null) Perform(plot, work);
    }

    private static async Task Assign(StyleKind kind, string key, int offset = 0)
    {
        var styleNum = Prefs.GetInt(key) + offset;
        Log.Info($"Get Player {kind} Record For Assign {key} , Style Number + : {styleNum}");
        await Characters.JustChangeCharacterClothes(PlayerName.Actor);
        Characters.Change(Characters.playerCharacter, kind, styleNum);
        StepOn();
    }

    private static async Task ChangeClothesNow(Plot plot)
    {
        var words = plot.Words;
        var name = words.Length > 1 ? string.Join(' ', words[..^1]) : words[0];
        var outfit = plot.IntOrNull(words.Length - 1) ?? Prefs.GetInt(ClosetKeys.Worn(name, plot.LastWord));
        Log.Info("Call Clothes Change Now " + name);
        Characters.ChangeClothes(await Characters.JustChangeCharacterClothes(name), outfit, true);
        StyleKeys.MigrateOutfit(name, "CharacterStyleHandler.OnPlotExecute");
        Prefs.SetInt(StyleKeys.Outfit(name), outfit);
        StepOn();
    }

    private static async Task LendPlayerLooks(string name)
    {
        var character = await Characters.JustChangeCharacterClothes(name) ?? throw new ScriptFault($"\"{name}\" never speaks");
        Characters.ChangeSkinColor(character, Prefs.GetInt(SceneState.PlayerSkinColor));
        Characters.ChangeHair(character, Prefs.GetInt(SceneState.PlayerHair));
        Characters.ChangeClothes(character, Prefs.GetInt(SceneState.PlayerClothes), false);
        Prefs.SetString(SceneState.PlayerOtherName, name);
        StepOn();
    }

    private async Task Offer(Plot plot, StyleKind kind)
    {
        var window = UICharacterStyleWindow.Instance;
        window.OnStyleSelect(kind);
        if (!Characters.IsCharacterOnScene(PlayerName.Actor))
        {
            // She takes over the stage slot, so whoever holds it must go first or would never be sent off.
            await Characters.HideCharacter();
            var expression = kind == StyleKind.CLOTHES && plot.Expression.Length > 0 ? plot.Expression : "natural";
            await Characters.ShowCharacter(PlayerName.Actor, expression, "entersMid");
        }

        if (plot.SubCommand == "creates")
        {
            var style = CharacterStyle.Parse(plot);
            onStyleCreated?.Invoke(style);
            StepOn();
        }
        else if (window.HasOffers)
        {
            onChooseStyle?.Invoke();
        }
        else
        {
            throw new ScriptFault("there is no style to choose from");
        }
    }
}
