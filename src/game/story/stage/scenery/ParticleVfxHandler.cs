namespace Orvane.Stage;

/// <summary>"@particlevfx": starts and stops the stage's particle effects by name.</summary>
public sealed class ParticleVfxHandler : LineHandler<ParticleVfxHandler>
{
    private readonly Dictionary<string, ParticleSystem> particleVFXDict = [];
    private readonly Node eyeEffectOffset = new Node().Sized(0);

    public ParticleSystem? Find(string name) => particleVFXDict.GetValueOrDefault(name);

    public void EnableParticle(string particleName)
    {
        if (Find(particleName) is not { } system) return;
        system.Active = true;
        system.Play();
    }

    /// <summary>Takes the effect away at once, living particles and all.</summary>
    public void DisableParticle(string particleName) => Find(particleName)?.Active = false;

    /// <summary>Starts again the effects that were running where a resumed chapter was left.</summary>
    public Task ReadOldRecord(string names)
    {
        foreach (var name in names.Split(',')) EnableParticle(name);
        return Task.CompletedTask;
    }

    protected override Node Build()
    {
        var view = new Node();
        foreach (var name in StageLayout.Data.particleVFX) view.Add(particleVFXDict[name] = new Sparkles(name));
        foreach (var (name, lead) in StageLayout.Data.eyeGlows)
        {
            eyeEffectOffset.Add(particleVFXDict[name] = new EyeGlow(name, lead).Hidden());
        }
        return view;
    }

    // With the figures, so that the camera and whatever covers them treat the glow alike.
    protected override void Start()
    {
        eyeEffectOffset.WorldPosition = CharactersHandler.Instance.GetNPCEyeEffectPosition();
        StoryStage.instance.CloseUp.Add(eyeEffectOffset);
    }

    protected override void OnPlotExecute(Plot plot)
    {
        if (plot.Verb != "@particlevfx") return;
        var name = plot.Word(1).ToLowerInvariant();
        if (plot.Words.Length < 2) throw new ScriptFault("no particles are named");
        else if (Find(name) is not { } system) Log.Warning("No particle vfx of name: " + name);
        else if (plot.SubCommand == "plays") Play(name, system);
        else if (plot.SubCommand == "stops" && system is EyeGlow) DisableParticle(name);
        else if (plot.SubCommand == "stops") system.Stop();
        Record();
        StepOn();
    }

    /// <summary>What runs on until a line stops it; a burst has played out long before a resumed chapter could show it.</summary>
    private void Record() => SceneState.Record(SceneState.StoryParticles, string.Join(',', particleVFXDict
        .Where(effect => effect.Value is { Active: true, IsEmitting: true } && Sparkles.All[effect.Key].Duration is null)
        .Select(effect => effect.Key)));

    private void Play(string name, ParticleSystem system)
    {
        if (name == "choicestar") AudioManager.Chime();

        // Weather that was stopped, and whose last drops are still falling, does start again; a burst plays out first.
        var isUnderWay = Sparkles.All[name].Duration is null ? system.IsEmitting : system.IsPlaying;
        if (!isUnderWay) EnableParticle(name);
    }
}
