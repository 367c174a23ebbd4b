namespace Orvane;

public static class Game
{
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
