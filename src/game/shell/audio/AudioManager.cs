/*
 * Plays sounds from a JSON table through one audio source per entry, plus a shared source for
 * one-shots. OnCreated builds the sources, and must run before anything is played; after that the
 * public methods look an entry up by name through Find and act on its source. The music and sound
 * switches live in Prefs and reach the mixer as group volumes, so switching off silences sources
 * without stopping them. Home music is a random table entry, tracked by its name and a playing
 * flag.
 */
namespace Orvane;

/// <summary>An entry of the sound table. Its clip is the asset of the same name.</summary>
public sealed record Sound(
    string sName, string sAudioMixerGroup, float sVolume = 1, float sPitch = 1, bool sLoop = false, bool sPlayOnAwake = false);

/// <summary>Plays the interface's sounds and the home music by name, and applies the music and sound switches.</summary>
public sealed class AudioManager : PersistentManager<AudioManager>
{
    public const string ClickSound = "button_click", ChimeSound = "adorable";
    private const string MusicKey = "isBgmOn", EffectsKey = "isSfxOn";
    private const string MusicVolume = "BGMVolume", EffectsVolume = "SFXVolume";
    private const float Silence = -144, FadeTime = 0.5f;

    internal sealed record Table(Sound[] sounds, string[] homePageBGMNameList);

    private sealed record Entry(Sound Sound, AudioSource Source)
    {
        /// <summary>
        /// Stays set after the fade has ended, so test IsActive and not just null to learn whether
        /// one is running.
        /// </summary>
        public Tween? Fade { get; set; }
    }

    private const string TablePath = "data/sounds.json";

    private readonly Table table = Content.Data<Table>(TablePath);
    private readonly List<Entry> entries = [];
    private AudioSource playOneShotAS = null!;

    internal static void WarmUp(ContentFiles content) => content.Data<Table>(TablePath);

    /// <summary>
    /// A missing key counts as on, so a new player hears music before ever touching the switch.
    /// </summary>
    public static bool isBGMOn => Prefs.GetInt(MusicKey, 1) == 1;

    public static bool isSFXOn => Prefs.GetInt(EffectsKey, 1) == 1;

    /// <summary>The mixer group that the music switch silences.</summary>
    public static MixerGroup Music => Run.Current.Mixer.Group("music");

    public static MixerGroup Effects => Run.Current.Mixer.Group("effects");

    public bool isHomePageBGMPlaying { get; private set; }

    public string currentHomePageBGM { get; private set; } = "";

    private AudioMixer masterMixer => Run.Mixer;

    /// <summary>The sound of every button.</summary>
    public static void Click() => instance.PlayOneShot(ClickSound);

    public static void ClickThen(Action action)
    {
        Click();
        action();
    }

    /// <summary>A button's handler that clicks first.</summary>
    public static Action Clicking(Action action) => () => ClickThen(action);

    /// <summary>The sound of getting something nice.</summary>
    public static void Chime() => instance.Play(ChimeSound);

    public void Play(string name)
    {
        if (Find(name, toPlay: true) is not { } entry) return;

        // A sound that is on its way out would otherwise stop just after being asked for.
        entry.Fade?.Complete();
        // Completing the fade has stopped the source and restored its volume, so the sound starts
        // anew here. One that plays without fading just goes on.
        if (!entry.Source.IsPlaying) entry.Source.Play();
    }

    public void PlayOneShot(string name)
    {
        if (Find(name, toPlay: true) is not { Source.Clip: { } clip } entry) return;
        Log.Info("PlayOneShot " + name);
        // The shared source borrows the named sound's group, so that the matching switch governs
        // the shot. The entry's own source is not started, which lets a click overlap an earlier
        // one.
        playOneShotAS.Group = entry.Source.Group;
        playOneShotAS.PlayOneShot(clip, entry.Sound.sVolume);
    }

    public void Stop(string name) => Find(name, toPlay: true)?.Source.Stop();

    public void FadeOut(string name)
    {
        // A second fade must not start during the first, since it would take the lowered volume
        // for the normal one: a sound of volume 0.8 caught at 0.3 would come back at 0.3 from then
        // on.
        if (Find(name, toPlay: true) is not { Source: { IsPlaying: true } source, Fade: null or { IsActive: false } } entry)
            return;
        var volume = source.Volume;
        entry.Fade = Tween.To(this, () => source.Volume, v => source.Volume = v, 0, FadeTime).OnComplete(() =>
        {
            source.Stop();
            // The source is reused, so without this the next Play would be silent.
            source.Volume = volume;
        });
    }

    public bool IsPlaying(string name) => Find(name, toPlay: false)?.Source.IsPlaying ?? false;

    /// <summary>
    /// Gives 0 for an unknown sound and for one without a clip.
    /// </summary>
    public float GetDuration(string name) => Find(name, toPlay: false)?.Source.Clip?.Length ?? 0;

    public void PlayHomePageBGM()
    {
        // Guards by the flag, not by the source, so repeated calls keep the current track instead
        // of drawing another.
        if (isHomePageBGMPlaying) return;
        currentHomePageBGM = table.homePageBGMNameList[Dice.Next(table.homePageBGMNameList.Length)];
        Play(currentHomePageBGM);
        isHomePageBGMPlaying = true;
    }

    public void StopHomePageBGM()
    {
        Stop(currentHomePageBGM);
        isHomePageBGMPlaying = false;
    }

    public void FadeOutHomePageBGM()
    {
        FadeOut(currentHomePageBGM);
        // The flag falls at once although the music sounds for another half second. A call to
        // PlayHomePageBGM in that time draws again, and Play ends the fade early if the same track
        // comes up.
        isHomePageBGMPlaying = false;
    }

    public void ToggleBGM(bool isON) => Switch(MusicKey, isON);

    public void ToggleSFX(bool isON) => Switch(EffectsKey, isON);

    public Routine StartFadeAudioMixer(string exposedParam, float duration, float targetVolume) => Go(async () =>
    {
        var value = masterMixer.GetFloat(exposedParam);
        for (var elapsed = 0f; elapsed < duration; await Wait.NextFrame())
        {
            elapsed += DeltaTime;
            // Each frame covers a growing share of what is left, not of the whole way. From 0 to
            // -80 in one second with frames of 0.5 s, the first step adds half of -80 and gives
            // -40, the second adds all of the remaining -40. The last share is clamped to 1, so
            // the value ends on the target. A duration of zero changes nothing.
            value += (targetVolume - value) * Math.Clamp(elapsed / duration, 0, 1);
            masterMixer.SetFloat(exposedParam, value);
            Log.Info("Fading audio mixer");
        }
        Log.Info("End fade audio mixer");
    });

    protected override void OnCreated()
    {
        // The parameters must be exposed before ApplySwitches sets them, and the switches applied
        // before the loop below starts any sound that plays on awake, or a muted player would hear
        // it.
        masterMixer.Expose(MusicVolume, Music);
        masterMixer.Expose(EffectsVolume, Effects);
        ApplySwitches();
        foreach (var sound in table.sounds)
        {
            var source = masterMixer.CreateSource();
            source.Clip = Content.Assets.Load<AudioClip>(sound.sName);
            (source.Group, source.Volume, source.Pitch, source.Loop) =
                (masterMixer.Group(sound.sAudioMixerGroup), sound.sVolume, sound.sPitch, sound.sLoop);
            entries.Add(new(sound, source));
            if (sound.sPlayOnAwake) source.Play();
        }
        playOneShotAS = masterMixer.CreateSource();
    }

    private void Switch(string key, bool on)
    {
        Prefs.SetInt(key, on ? 1 : 0);
        ApplySwitches();
    }

    private void ApplySwitches()
    {
        masterMixer.SetFloat(MusicVolume, isBGMOn ? 0 : Silence);
        masterMixer.SetFloat(EffectsVolume, isSFXOn ? 0 : Silence);
    }

    private Entry? Find(string name, bool toPlay)
    {
        // Names match exactly, case included, and the first of two equal names wins. The toPlay
        // flag alters only the warning.
        var entry = entries.Find(candidate => candidate.Sound.sName == name);
        if (entry is null) Log.Warning($"The sound: {name} is not found{(toPlay ? ", no sound will be played" : "")}");
        return entry;
    }
}
