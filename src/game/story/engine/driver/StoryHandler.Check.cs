namespace Orvane.Reading;

// The loaded script is checked before its first line is played: each fault is reported once, and a line that no handler
// would play is stepped over rather than left to hold the story still.
public sealed partial class StoryHandler
{
    private readonly HashSet<int> reportedLines = [], passedOver = [];

    private async Task CheckScript()
    {
        if (await LoadedSupplies.Gather(Plots) is not { } supplies) return;
        foreach (var fault in new ScriptCheck(Plots, supplies).LineFaults())
        {
            ReportFault(Plots[fault.Line], fault.Problem);
            if (fault.Stands) passedOver.Add(fault.Line);
        }
    }

    private bool IsPassedOver(int line) => passedOver.Contains(line);

    /// <summary>What the story scene has to hand, once the chapter's assets are downloaded.</summary>
    private sealed class LoadedSupplies : IScriptSupplies
    {
        private readonly Dictionary<string, RigData?> rigs = [];
        private readonly Dictionary<string, string?> clips = [];

        /// <returns>Null without the asset catalogue, when nothing can be said against a line.</returns>
        public static async Task<LoadedSupplies?> Gather(IReadOnlyList<Plot> script)
        {
            try { await Outside.Assets.Initialize(); }
            catch (ServiceException e)
            {
                Log.Warning("The script goes unchecked: " + e.Message);
                return null;
            }
            var supplies = new LoadedSupplies();
            var speakers = script.Where(plot => plot.IsComplete && plot.HasType("dialog") && !plot.IsNarration)
                .Select(plot => plot.Actor).Distinct();
            foreach (var name in speakers)
            {
                // A rig that the catalogue names but that cannot be read has the placeholder stand in, which is a fault too.
                supplies.rigs[name] = supplies.HasAsset(name)
                    && (await CharactersHandler.Instance.GetAnyCharacter(name))?.asset?.skeletonDataAsset is { } rig
                    && !CharactersHandler.IsStandIn(rig)
                        ? rig
                        : null;
            }
            foreach (var clip in script.Select(ScriptCheck.ClipOf).OfType<string>().Distinct())
            {
                try
                {
                    await CameraHandler.LoadClip(Instance.bookId, clip);
                    supplies.clips[clip] = null;
                }
                catch (ScriptFault fault) { supplies.clips[clip] = fault.Message; }
            }
            return supplies;
        }

        public bool HasAsset(string key) => Outside.Assets.Contains(key);

        public bool HasPicture(string key) => Content.Assets.Catalogue.Contains(key);

        // Videos are fetched from storage one by one, before the check: one that the server lacks has no copy.
        public bool HasVideo(string name) => CachePath.IsPlainName(name) && File.Exists(MediaFolders.Encrypted(name));

        public bool HasParticles(string name) => ParticleVfxHandler.Instance.Find(name) is not null;

        public RigData? Rig(string name) => rigs.GetValueOrDefault(name);

        public string? ClipProblem(string name) => clips.GetValueOrDefault(name);
    }
}
