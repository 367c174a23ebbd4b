namespace Orvane.Stage;

// Expression, outfit, hair and skin colour. The player's are recorded, so that a resumed chapter can put them on again, and
// everyone's go into the record of who stands on stage.
public sealed partial class CharactersHandler
{
    public void ChangeExpression(Character? character, string expression)
    {
        var animation = expression.ToLowerInvariant();
        if (animation.Length == 0) Log.Warning($" '{animation}' No Emotion!");
        else if (character?.instance.Express(animation) == false) Log.Warning($"{character.name} has no animation {animation}");
        if (character is { IsShown: true }) RecordStage();
    }

    public void ChangeClothes(Character? character, int styleNum, bool commandClothesChangeNow)
    {
        if (character is null) return;
        if (commandClothesChangeNow) character.instance.ResetSlots();
        TryOn(character, CharacterStyle_type.CLOTHES, styleNum);
        Log.Warning($"Chest Number : Chest{character.instance.Outfit}_{character.instance.SkinColor}");
        Log.Info("ChangeClothes => character.name : " + character.name);
        if (character.IsPlayer) Record(SceneState.PlayerClothes, styleNum);
    }

    public void ChangeHair(Character? character, int styleNum)
    {
        TryOn(character, CharacterStyle_type.HAIR, styleNum);
        Record(SceneState.PlayerHair, styleNum);
    }

    public void ChangeSkinColor(Character? character, int styleNum)
    {
        TryOn(character, CharacterStyle_type.SKINCOLOR, styleNum);
        if (character is { IsPlayer: true }) Record(SceneState.PlayerSkinColor, styleNum);
    }

    /// <summary>Puts a style on and records it.</summary>
    public void Change(Character? character, CharacterStyle_type kind, int styleNum)
    {
        if (kind == CharacterStyle_type.CLOTHES) ChangeClothes(character, styleNum, false);
        else if (kind == CharacterStyle_type.HAIR) ChangeHair(character, styleNum);
        else ChangeSkinColor(character, styleNum);
    }

    /// <summary>Puts a style on without recording it.</summary>
    public void TryOn(Character? character, CharacterStyle_type kind, int styleNum)
    {
        if (character?.instance is not { } figure) return;
        if (kind == CharacterStyle_type.HAIR) figure.SetHair(styleNum);
        else if (kind == CharacterStyle_type.SKINCOLOR) figure.SetSkinColor(styleNum);
        else if (!figure.Wear(styleNum)) Log.Warning($"{character.name} has no outfit {styleNum}");
        ChangeExpression(character, $"change{(styleNum % 3 == 0 ? 3 : styleNum)}");
    }

    private static void Record(string key, int styleNum)
    {
        Prefs.SetInt(key, styleNum);
        Log.Info($"Save {key} Number : {styleNum}");
    }

    // With nothing stored the figure keeps its outfit, which may be the player's.
    private static void WearStoredOutfit(Character character)
    {
        var figure = character.instance;
        StyleKeys.MigrateOutfit(character.name, "CharactersHandler.Move.ShowCharacter");
        figure.Wear(Prefs.GetInt(StyleKeys.Outfit(character.name), figure.Outfit));
        figure.ShowEars(ClosetKeys.WearsEars(character.name));
    }
}
