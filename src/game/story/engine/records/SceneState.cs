namespace Orvane.Reading;

/// <summary>The save keys of what is on stage in the chapter being read, from which a resumed chapter is set up again.</summary>
public static class SceneState
{
    public static string PlayerSkinColor => Key(nameof(PlayerSkinColor));

    public static string PlayerHair => Key(nameof(PlayerHair));

    public static string PlayerClothes => Key(nameof(PlayerClothes));

    public static string IconPlayer => Key(nameof(IconPlayer));

    public static string Icon => Key(nameof(Icon));

    public static string StartStoryBG => Key(nameof(StartStoryBG));

    public static string StoryBG => Key(nameof(StoryBG));

    public static string StoryBGM => Key(nameof(StoryBGM));

    public static string StoryVFX => Key(nameof(StoryVFX));

    /// <summary>Where the camera stands and how far it is zoomed, when it is away from its rest.</summary>
    public static string StoryCamera => Key(nameof(StoryCamera));

    /// <summary>Everyone on stage, with place, side, look and expression.</summary>
    public static string StoryFigures => Key(nameof(StoryFigures));

    /// <summary>The styles of the prologue's pages, the base one's number and the choice one's.</summary>
    public static string StoryPrologue => Key(nameof(StoryPrologue));

    /// <summary>Who is on the line while a call is under way.</summary>
    public static string StoryCall => Key(nameof(StoryCall));

    /// <summary>The camera clip whose picture is up.</summary>
    public static string StoryClip => Key(nameof(StoryClip));

    /// <summary>The particle effects that run until a line stops them, as weather does, by name and parted by commas.</summary>
    public static string StoryParticles => Key(nameof(StoryParticles));

    /// <summary>The name of the rig that wears the player's looks. It is kept for the whole book.</summary>
    public static string PlayerOtherName => Book + "playerOtherName";

    private static string Book => StoryHandler.Instance.bookId;

    /// <summary>Older saves kept one scene for a whole book. Moves it to the chapter being read.</summary>
    public static void MigrateOlderKeys()
    {
        string[] numbers = [nameof(PlayerSkinColor), nameof(PlayerHair), nameof(PlayerClothes)];
        string[] names =
            [nameof(IconPlayer), nameof(Icon), nameof(StartStoryBG), nameof(StoryBG), nameof(StoryBGM), nameof(StoryVFX)];
        foreach (var word in numbers) Migrate(word, old => Prefs.SetInt(Key(word), Prefs.GetInt(old)));
        foreach (var word in names) Migrate(word, old => Prefs.SetString(Key(word), Prefs.GetString(old)));
    }

    /// <summary>
    /// A chapter that starts afresh must not later resume with a background, music, picture, weather or figure that an earlier
    /// reading left, and this one never had. The player's looks stay: they are hers, whichever reading chose them.
    /// </summary>
    public static void ForgetScene()
    {
        string[] scene =
            [IconPlayer, Icon, StartStoryBG, StoryBG, StoryBGM, StoryVFX, StoryParticles, StoryCamera, StoryFigures, StoryClip, StoryCall,
             StoryPrologue];
        foreach (var key in scene) Prefs.DeleteKey(key);
    }

    /// <summary>Records what a part of the stage shows, or that it shows nothing.</summary>
    public static void Record(string key, string? shown)
    {
        if (shown is { Length: > 0 }) Prefs.SetString(key, shown);
        else Prefs.DeleteKey(key);
    }

    private static string Key(string word) => $"{Book}/{SystemController.instance.chapterID}/{word}";

    private static void Migrate(string word, Action<string> copy)
    {
        var old = $"{Book}/{word}";
        if (!Prefs.HasKey(old)) return;
        copy(old);
        Prefs.DeleteKey(old);
    }
}
