/*
 * Carries out the script lines that offer styles or dress someone in a stored one. OnPlotExecute
 * matches the verb to a task and hands it to Perform. A task that succeeds ends in StepOn, except
 * in the choosing branch of Offer: there the story stands still until
 * UICharacterStyleWindow.OnClickedChoice jumps to the label of the picked style. The assigning
 * tasks take their numbers from Prefs, so their keys must match those under which the choice was
 * stored.
 */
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

    private static UICharacterStyleWindow Window => UICharacterStyleWindow.Instance;

    protected override void OnPlotExecute(Plot plot)
    {
        // The lambdas put off reading Window and Prefs until the task runs. An unmatched verb
        // gives null, and the line is left alone without a StepOn.
        Func<Task>? work = plot.Verb switch
        {
            "@skincolor" => () => Offer(plot, Window.OnStyleSelectSkinColor),
            "@hair" => () => Offer(plot, Window.OnStyleSelectHair),
            "@clothes" => () => Offer(plot, Window.OnStyleSelectClothes, plot.Expression),
            "@skinassign" => () => AssignChosen(CharacterStyle_type.SKINCOLOR, "Skin", plot.Word(0)),
            "@hairassign" => () => AssignChosen(CharacterStyle_type.HAIR, "Hair", plot.Word(0)),
            "@clothesassignwing" => () => AssignChosen(CharacterStyle_type.CLOTHES, "Clothes", plot.Word(0), Winged),
            "@clothesassign" => () => AssignFromCloset(plot.Word(0)),
            "@clotheschangenow" => () => ChangeClothesNow(plot),
            "@userplayerskin" => () => LendPlayerLooks(plot.Word(0).Trim()),
            _ => null,
        };
        if (work is not null) Perform(plot, work);
    }

    private static Task AssignChosen(CharacterStyle_type kind, string title, string keyWord, int? offset = null)
    {
        // The key word is actor and tag in one: the window stores the tag "Hair" under book, actor
        // and tag, so the script has to write "PlayerHair" here.
        var key = StyleKeys.Assigned(keyWord);
        var styleNum = Prefs.GetInt(key);
        Log.Warning($"Get Player {title} Record For Assign {key} , Style Number + : {styleNum}{offset}");
        // A stored outfit 3 with wings is put on as 63; without an offset the number stays as
        // stored.
        return Assign(kind, styleNum + (offset ?? 0));
    }

    private static Task AssignFromCloset(string category)
    {
        var styleNum = Prefs.GetInt(ClosetKeys.Worn(ClosetKeys.Heroine, category));
        Log.Info($"Get Player Clothes Record For Assign Player{category} , Style Number + : {styleNum}");
        return Assign(CharacterStyle_type.CLOTHES, styleNum);
    }

    private static async Task Assign(CharacterStyle_type kind, int styleNum)
    {
        await Characters.JustChangeCharacterClothes(PlayerName.Actor);
        Characters.Change(Characters.playerCharacter, kind, styleNum);
        StepOn();
    }

    private static async Task ChangeClothesNow(Plot plot)
    {
        var words = plot.Words;
        // All words but the last form the name, so "Night Guard 12" puts outfit 12 on Night Guard.
        // A last word that is no number is taken as a closet category, and the outfit worn there
        // is used. A single word serves as both.
        var name = words.Length > 1 ? string.Join(' ', words[..^1]) : words[0];
        var outfit = plot.IntOrNull(words.Length - 1) ?? Prefs.GetInt(ClosetKeys.Worn(name, plot.LastWord));
        Log.Info("Call Clothes Change Now " + name);
        Characters.ChangeClothes(await Characters.JustChangeCharacterClothes(name), outfit, true);
        // Migration copies the old number over the chapter's key, so it has to run before the new
        // outfit is written there, or it would undo it.
        StyleKeys.MigrateOutfit(name, "CharacterStyleHandler.OnPlotExecute");
        Prefs.SetInt(StyleKeys.Outfit(name), outfit);
        StepOn();
    }

    private static async Task LendPlayerLooks(string name)
    {
        // A null character ends the task before a look is changed or the name is stored.
        var character = await Characters.JustChangeCharacterClothes(name) ?? throw new ScriptFault($"\"{name}\" never speaks");
        Characters.ChangeSkinColor(character, Prefs.GetInt(SceneState.PlayerSkinColor));
        Characters.ChangeHair(character, Prefs.GetInt(SceneState.PlayerHair));
        Characters.ChangeClothes(character, Prefs.GetInt(SceneState.PlayerClothes), false);
        Prefs.SetString(SceneState.PlayerOtherName, name);
        StepOn();
    }

    private async Task Offer(Plot plot, Action selectMode, string expression = "")
    {
        // The mode is set first because the window dresses the heroine by it as soon as an offer
        // is shown.
        selectMode();
        if (!Characters.IsCharacterOnScene(PlayerName.Actor))
        {
            // She takes over the stage slot, so whoever holds it must go first or would never be sent off.
            await Characters.HideCharacter();
            await Characters.ShowCharacter(PlayerName.Actor, expression.Length > 0 ? expression : "natural", "entersMid");
        }

        if (plot.SubCommand == "creates")
        {
            var style = CharacterStyle.Parse(plot);
            onStyleCreated?.Invoke(style);
            StepOn();
        }
        else if (Window.HasOffers)
        {
            onChooseStyle?.Invoke();
        }
        else
        {
            throw new ScriptFault("there is no style to choose from");
        }
    }
}
