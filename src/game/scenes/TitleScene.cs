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
        new LocalSignInSheet(),
        new AddressableAtHomeHandler(),
        new AddressDeleteManager(),
        new PopupError(),
        new PopupDeviceTimeInvalid(),
        new PopupSaveTrouble(),
        new VersionManager(),
        new InternetManager(),
        new FirebaseManager(),
        new EncryptFile(),
        new FacebookAnalyticsManager(),
        new MiscAssetsBundleManager(),
        new TextureManager(),
        new BookCoverManager(),
        new AdMobManager(),
        new FacebookAdManager(),
        new UIPopupReward(),
        // Not part of the hub: the advert notice opens it from a chapter or the chat too, above the shop.
        new UIFAQPopup(),
        new PlayFabLogInManager(),
        new PlayFabUserDataManager(),
        new SystemController(),
        new MainGameFlow(),
        Run.Current.Options.Developer ? new DebugStatus() : null,
    };
}
