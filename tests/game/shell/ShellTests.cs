/*
 * Covers the services that live beside the scenes: singletons, translations, the choice of
 * language, music and gain particles. The translation tests work at two levels, first on a
 * TranslationTable filled from a string, then on a whole game started from edited CSV files.
 * Faulty rows must cost a warning and fall back to English, never stop the start.
 */
namespace Orvane.Tests;

public class ShellTests
{
    /// <summary>
    /// The two kinds differ in what a scene load does to them: this instance survives it, whereas
    /// PerScene gets a new one.
    /// </summary>
    private sealed class Lasting : Singleton<Lasting>;

    private sealed class PerScene : SceneSingleton<PerScene>;

    [Fact]
    public void Singletons_last_as_long_as_their_kind_says()
    {
        using var game = new EmptyRun();
        var (lasting, perScene) = (Lasting.Instance, PerScene.Instance);
        var manager = game.Add(new HashTagManager());
        game.Run.Scenes.Load(1);
        Assert.Same(lasting, Lasting.Instance);
        Assert.NotSame(perScene, PerScene.Instance);
        // A second manager destroys itself when added, so the first stays the instance.
        Assert.True(game.Add(new HashTagManager()).IsDestroyed);
        Assert.Same(manager, HashTagManager.instance);

        lasting.Destroy();
        // Once destroyed, a lasting singleton is not created again on the next access.
        Assert.Null(Lasting.Instance);
    }

    [Fact]
    public void A_faulty_text_table_still_loads_and_English_stands_in()
    {
        using var game = new EmptyRun();
        var table = new TranslationTable();
        // The header has two language columns, and "notes" is ignored. The quoted comma stays
        // inside its cell, comment and blank lines are skipped, and both kinds of line end are
        // accepted. The second "hi" loses to the first.
        table.Add("test", "key,en,pt,notes\nhi,\"Hi, you\",Olá,x\n// note,a,b,c\n\nshort,Short\r\ngap,Gap,,x\nhi,Again,Outra,x\n"
            + "slip,Take {0},Leve {1},x\n");
        Assert.Equal(["key", "hi", "short", "gap", "slip"], table.Keys);
        // Languages 0 and 1 have columns; language 2 has none and gets the English text.
        Assert.Equal(["Hi, you", "Olá", "Hi, you"], Enumerable.Range(0, 3).Select(language => table.Find("hi", language)));
        // All three are asked for in Portuguese: "short" ends before that cell, "gap" leaves it
        // empty, and "slip" holds {1} where English has {0}.
        Assert.Equal(("Short", "Gap", "Take {0}"), (table.Find("short", 1), table.Find("gap", 1), table.Find("slip", 1)));
        // The comparison includes the order: first the header, then the rows from top to bottom.
        Assert.Equal(
            [
                "test: there are columns for 2 of the 16 languages.",
                "test: \"short\" lacks a translation.",
                "test: \"gap\" lacks a translation.",
                "test: the key \"hi\" is already taken.",
                "test: \"slip\" in Portuguese does not hold the placeholders or tags of English.",
            ],
            game.Log.Where(entry => entry.Level == LogLevel.Warning).Select(entry => entry.Message));
    }

    [Fact]
    public void A_game_whose_table_has_faulty_rows_starts_and_shows_English_for_what_is_missing()
    {
        using var content = new EditedContent();
        var path = Path.Combine(content.Folder, "text", "shell.csv");
        // This row keeps only two languages, so German has no title. Below, the German start
        // prompt is emptied, and a second Common_Confirm is added at the end, where it must lose
        // to the first.
        var rows = File.ReadAllLines(path).Select(row => row.StartsWith("Language_Title,") ? "Language_Title,Language,Idioma" : row);
        File.WriteAllLines(path, [.. rows.Select(row => row.Replace(",Zum Starten tippen,", ",,")), "Common_Confirm,Agreed"]);

        using var player = Player.AtTitle(new() { ContentFolder = content.Folder });
        player.Tap("start");
        player.Tap("Deutsch");
        Assert.True(player.Sees("Language") && player.Sees("Bestätigen") && !player.Sees("Agreed"));
        player.Tap("Bestätigen");
        Assert.True(player.Sees("Tap to start"));
        Assert.True(player.Logged("shell.csv: \"Language_Title\" lacks a translation."));
    }

    /// <summary>A translator's slip in a placeholder costs that text its translation, not the screen that shows it.</summary>
    [Fact]
    public void A_translation_whose_placeholders_slipped_shows_English_with_its_values()
    {
        using var content = new EditedContent();
        // Two kinds of slip: a placeholder with the wrong number and one that is never closed.
        foreach (var (file, key, german) in (List<(string, string, string)>)
            [("library.csv", "Home_StartBook", "Kapitel {1} starten"), ("settings.csv", "Settings_Version", "Version {0")])
        {
            var path = Path.Combine(content.Folder, "text", file);
            File.WriteAllLines(path, File.ReadAllLines(path).Select(row => row.StartsWith(key + ",", StringComparison.Ordinal)
                ? string.Join(',', row.Split(',').Select((cell, i) => i == 1 + 4 ? german : cell))
                : row));
        }

        using var player = Player.AtHome(setup: new() { Culture = "de", ContentFolder = content.Folder });
        player.WaitFor("Start Chapter ");
        // The digits show that the English text was also filled with its value, not just shown as
        // a pattern.
        Assert.Matches(@"^Start Chapter \d+$", player.VisibleTexts.First(text => text.StartsWith("Start Chapter", StringComparison.Ordinal)));
        player.Tap("settings");
        player.WaitFor("Version ");
        Assert.Matches(@"^Version \d+\.\d+", player.VisibleTexts.First(text => text.StartsWith("Version ", StringComparison.Ordinal)));
        Assert.True(player.Logged("library.csv: \"Home_StartBook\" in German does not hold the placeholders or tags of English."));
        Assert.True(player.Logged("settings.csv: \"Settings_Version\" in German does not hold the placeholders or tags of English."));
    }

    /// <summary>
    /// Japanese is not among the languages, so it falls back to index 0 and the English hashtag.
    /// </summary>
    [Theory]
    [InlineData("tr-TR", 12, "")]
    [InlineData("pt-BR", 1, "#Mistério")]
    [InlineData("ja-JP", 0, "#Mystery")]
    public void The_first_language_is_the_systems(string culture, int index, string hashtag)
    {
        using var player = Player.AtTitle(new() { Culture = culture });
        // The default of -1 tells a missing entry from English, which is stored as 0.
        Assert.Equal(index, Prefs.GetInt("LanguageIndex", -1));
        Assert.Equal(hashtag, HashTagManager.instance.GetHashTag("mystery"));
    }

    [Fact]
    public void The_language_page_marks_one_row_and_leaves_the_language_alone()
    {
        using var player = Player.AtTitle();
        var page = new LanguagePage();
        player.Do(() => player.Run.Scenes.Active.Add(page.Layer(Layers.Overlay)));
        player.Tap("choose Deutsch");
        // This is the row on the page, not the language number: German is row 3 here but language
        // 4 in the text tables.
        Assert.Equal([3], page.recordLanguageObjs.Index().Where(row => row.Item.IsSelected).Select(row => row.Index));
        Assert.False(player.CanTap("choose 简体中文"));
        Assert.Equal(Languages.English, MultiLanguageManager.instance.langIndex);
    }

    [Fact]
    public void The_home_music_fades_out_comes_back_and_obeys_the_mixer()
    {
        using var player = Player.AtTitle();
        var audio = AudioManager.instance;
        // Skips the first 44,100 samples, so that sound still dying away does not count, and
        // ignores anything as faint as 0.005.
        bool Heard() => player.Host.Listen(1).Skip(44_100).Any(sample => Math.Abs(sample) > 0.005f);

        audio.FadeOutHomePageBGM();
        player.Wait(0.2);
        // Asked for while the fade-out may still be running; the end of that fade must not stop
        // the music again.
        audio.PlayHomePageBGM();
        player.Wait(1);
        Assert.True(Heard(), "Music that is asked for during its fade-out plays on.");

        audio.StartFadeAudioMixer("BGMVolume", 0.5f, -144);
        player.Wait(1);
        // The mixer silences the track without stopping it, so IsPlaying stays true.
        Assert.True(audio.IsPlaying("tarnbg") && !Heard());

        // The music is switched on again first, because a mixer still turned down would give the
        // same silence as the stop.
        audio.ToggleBGM(true);
        audio.StopHomePageBGM();
        Assert.False(Heard());
    }

    [Fact]
    public void Gain_particles_fly_to_their_counter_and_report_each_arrival()
    {
        using var player = Player.AtTitle();
        var particles = ParticleController.instance;
        particles.getGemParticleEffect.AddAttractor(player.Visible<TitleLogo>()[0]);
        particles.ShowGetGemEffect(5000);
        Assert.Equal(1500, particles.getGemParticleEffect.EmissionRate);

        // The first particles need more than half a second to arrive, and the effect ends some
        // time after that, not with the first arrival.
        player.Wait(0.5);
        Assert.False(particles.IsGetGemEffectArriveEndPoint());
        player.WaitUntil(particles.IsGetGemEffectArriveEndPoint, seconds: 1);
        player.WaitUntil(() => !particles.getGemParticleEffect.IsPlaying, seconds: 1.2);
    }
}
