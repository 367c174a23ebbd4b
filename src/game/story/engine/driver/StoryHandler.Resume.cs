namespace Orvane.Reading;

// Sets the stage up again as the player left it.
public sealed partial class StoryHandler
{
    /// <summary>Finishes behind the loading screen, so that the first line never meets a half-dressed stage.</summary>
    private async Task RestoreScene()
    {
        await Wait.Until(() => hasDownloaded);
        SceneState.MigrateOlderKeys();
        await Task.WhenAll(Go(LoadCharacterRecord).Completion, Go(() => LoadBackgoundRecord(1)).Completion);

        // The figures come after the player is dressed, which shows her a moment, sends her off and gives her an expression of its
        // own; the call after its caller's portrait.
        await Restore(SceneState.StoryFigures, "figures", CharactersHandler.Instance.ReadOldRecord);
        await Restore(SceneState.StoryCall, "call", PhoneCallHandler.Instance.ReadOldRecord);
    }

    private async Task LoadCharacterRecord()
    {
        var stage = CharactersHandler.Instance;
        var wasOnStage = stage.playerCharacter is not null;
        var (skin, hair, clothes) = (Stored(SceneState.PlayerSkinColor), Stored(SceneState.PlayerHair), Stored(SceneState.PlayerClothes));
        if (clothes is { } stored && !ScriptRules.IsDressedByStory(Plots, plotIndex)) clothes = OutfitNowWorn(stored);
        Log.Info("Load SkinColorNumber : " + skin);
        Log.Info("Load HairNumber : " + hair);
        Log.Info("Load ClothesNumber : " + clothes);

        await Dress(PlayerName.Actor, changeNow: true);
        await Restore(SceneState.IconPlayer, "iconName", IconHandler.Instance.LoadIconImage);
        await Restore(SceneState.Icon, "iconName", IconHandler.Instance.LoadIconImage);
        if (Prefs.HasKey(SceneState.PlayerOtherName)) await Dress(Prefs.GetString(SceneState.PlayerOtherName), changeNow: false);

        async Task Dress(string name, bool changeNow)
        {
            await stage.LoadRecordCharacter(name);
            if (await stage.GetAnyCharacter(name) is not { } character) return;
            if (skin is { } color) stage.ChangeSkinColor(character, color);
            if (hair is { } style) stage.ChangeHair(character, style);
            if (clothes is { } outfit) stage.ChangeClothes(character, outfit, changeNow);
            if (!wasOnStage) await stage.SuperHideCharacter(character);
        }
    }

    /// <param name="num">Above 0 for the latest background, else the chapter's first.</param>
    private static async Task LoadBackgoundRecord(int num)
    {
        await Restore(num > 0 ? SceneState.StoryBG : SceneState.StartStoryBG, "bgName", BackgroundHandler.Instance.ReadOldRecord);
        await Restore(SceneState.StoryBGM, "bgmName", BgmHandler.Instance.ReadOldRecord);
        await Restore(SceneState.StoryVFX, "vfxName", VfxHandler.Instance.ReadOldRecord);
        await Restore(SceneState.StoryParticles, "particlesName", ParticleVfxHandler.Instance.ReadOldRecord);
        await Restore(SceneState.StoryCamera, "camera", CameraHandler.Instance.ReadOldRecord);
        await Restore(SceneState.StoryClip, "clip", CameraHandler.Instance.ReadOldClip);
        await Restore(SceneState.StoryPrologue, "prologue", PrologueHandler.Instance.ReadOldRecord);
    }

    /// <summary>A look that no line of the chapter gave her is none: she keeps the one she was drawn in.</summary>
    private static int? Stored(string key) => Prefs.HasKey(key) ? Prefs.GetInt(key) : null;

    private static async Task Restore(string key, string what, Func<string, Task> restore)
    {
        if (Prefs.GetString(key) is not { Length: > 0 } name) return;
        Log.Info($"Load {what} : {name}");
        await restore(name);
    }

    /// <summary>She may have been to the closet since: an outfit gives way to what she now wears in its category.</summary>
    private static int OutfitNowWorn(int stored)
    {
        var category = UIChangingRoom.instance.GetCategories(ClosetKeys.Heroine, UIChangingRoom.Clothes)
            .FirstOrDefault(candidate => candidate.items.Any(item => item.index == stored));
        if (category is null) return stored;
        var key = ClosetKeys.Worn(ClosetKeys.Heroine, category.name);
        Log.Info($"{key}: {Prefs.GetInt(key)}");
        return Prefs.GetInt(key);
    }
}
