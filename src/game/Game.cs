namespace Orvane;

public static class Game
{
    /// <summary>
    /// Reads what the title reads as it is made and as it starts, into content other than the run's. The reader of each kind of file is made
    /// on first use, which costs tens of milliseconds; made here first, off the main thread, it is ready when the title needs
    /// it. Safe on any thread.
    /// </summary>
    public static void WarmUp(ContentFiles content)
    {
        try
        {
            HashTagManager.WarmUp(content);
            AudioManager.WarmUp(content);
            _ = Sparkles.Read(content);
            var settings = Settings.Load(content.Folder);
            _ = settings.Section<Config.Cache>("cache");
            _ = MiscAssetsBundleManager.Read(content);
            _ = HouseAdvertScreen.Read(content);
            // The help page's medals include a figure's portrait, posed from its rig.
            _ = content.Picture(Cast.Virad.Portrait);
            _ = settings.Section<IntroSettings>("intro");
            // The first frame sends the login, and its reply comes soon after.
            _ = WireJson.Read<User>(WireJson.Write(new User()));
        }
        catch (Exception fault) when (fault is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // The run reads the same files, and reports what is wrong with them where it matters.
        }
    }

    /// <summary>Sets a run going in the title scene. Its services must have been provided.</summary>
    public static void Start(Run run)
    {
        run.Backdrop = Palette.Ink;
        run.Scenes.Register(SceneNames.Title, TitleScene.Build);
        run.Scenes.Register(SceneNames.Home, HomeScene.Build);
        run.Scenes.Register(SceneNames.Story, StoryScene.Build);
        run.Scenes.Register(SceneNames.Chat, ChatScene.Build);
        if (run.Options.Developer) run.Scenes.Register(SceneNames.Login, () => new UILoginPage(SceneNames.Home));
        HomeScene.RegisterPopups(run.Popups);
        run.Scenes.Load(SceneIndex.Title);
    }
}
