namespace Orvane;

/// <summary>The title, and the managers that stay for the whole run, in creation order.</summary>
internal static class TitleScene
{
    public static Node Build() => new()
    {
        new MultiLanguageManager(),
        new HashTagManager(),
        new LanguageController(),
        new AudioManager(),
        new SceneController(),
        new ParticleController(),
        new TouchEffectManager(),
        new MainGameFlow(),
        Run.Current.Options.Developer ? new DebugStatus() : null,
    };
}
