namespace Orvane.Stage;

// Looking ahead. A figure shows nothing until all its parts are rastered, and the frame that brings it on waits for them, so
// the looks that the next lines bring on stage are rastered while the lines before them are read.
public sealed partial class CharactersHandler
{
    /// <summary>How many lines ahead a coming look is readied.</summary>
    private const int LinesLookedAhead = 8;

    /// <summary>How long the loading screen may stay up for the looks that the chapter opens with.</summary>
    private const double OpeningPatience = 0.5;

    /// <summary>The looks readied, each with the line that brings it, so that each is rastered once for its line.</summary>
    private readonly HashSet<(int Line, Look Look)> readied = [];

    private Figure? standIn;
    private bool isLookingAhead, isLookAheadStale;

    /// <summary>What a figure will wear on stage, and the expression it will take there.</summary>
    private readonly record struct Look(Character Character, int Outfit, int? Hair, int SkinColor, bool HasEars, string Expression);

    /// <summary>
    /// Rasters the looks that the chapter opens with while the loading screen is up, if that takes no longer than a moment.
    /// </summary>
    public async Task PrepareOpening()
    {
        List<Look> looks = [];
        foreach (var (line, character, expression) in Coming())
        {
            if (await Get(character.name) is { asset: not null }) looks.Add(LookOf(character, expression));
        }
        await Wait.Until(() => looks.TrueForAll(Ready), OpeningPatience);
    }

    /// <summary>Has the coming looks rastered; one pass at a time, which goes round again if a line came meanwhile.</summary>
    private async Task LookAhead()
    {
        if (isLookingAhead)
        {
            isLookAheadStale = true;
            return;
        }
        isLookingAhead = true;
        try
        {
            do
            {
                isLookAheadStale = false;
                foreach (var (line, character, expression) in Coming().ToList())
                {
                    // The rig is read now, rather than when the line comes.
                    if (await Get(character.name) is not { asset: not null }) continue;
                    var look = LookOf(character, expression);
                    if (readied.Add((line, look))) Ready(look);
                }
            }
            while (isLookAheadStale);
        }
        finally { isLookingAhead = false; }
    }

    /// <summary>The lines ahead that bring a figure on stage or change its expression, as the windows and commands read them.</summary>
    private IEnumerable<(int Line, Character Character, string Expression)> Coming()
    {
        var isStaged = DialogHandler.Instance.dialogType == DialogType.NORMAL;
        foreach (var plot in StoryHandler.Instance.Ahead(LinesLookedAhead))
        {
            var (name, expression) = plot switch
            {
                { IsCommand: true, Actor: [_, .. var actor] } when plot.Word(0) == "enters" => (actor, plot.Expression),
                _ when plot.HasType("dialog") && !plot.IsNarration && isStaged =>
                    (plot.Actor, plot.Line.Contains(DialogMarkup.Choice) || plot.Line.Contains(DialogMarkup.NarratedChoice)
                        ? "natural"
                        : plot.Expression),
                _ => (null, ""),
            };
            if (name is not null && m_loadedAssets.Find(record => record.name == name) is { } character)
                yield return (plot.id, character, expression.ToLowerInvariant());
        }
    }

    /// <summary>
    /// The figure as it stands, or as it will be made; one who is not on stage puts on his stored outfit as he comes on.
    /// </summary>
    private static Look LookOf(Character character, string expression)
    {
        var figure = character.Made;
        var (outfit, hair, skin, ears) = figure is null
            ? (Figure.FirstOutfit, null, 0, false)
            : (figure.Outfit, figure.Hair, figure.SkinColor, figure.HasEars);
        if (!character.IsShown && !character.IsPlayer)
            (outfit, ears) = (Prefs.GetInt(StyleKeys.Outfit(character.name), outfit), ClosetKeys.WearsEars(character.name));
        return new(character, outfit, hair, skin, ears, expression);
    }

    /// <summary>Dresses a hidden stand-in in the look and rehearses it, and answers whether all its parts are rastered.</summary>
    private bool Ready(Look look)
    {
        if (look.Character.asset?.skeletonDataAsset is not { } rig) return true;
        if (standIn is null) Insert(Children.Count, standIn = new Figure().Named("stand-in").Float().Hidden());
        var size = rig.Size * StageLayout.Data.figureScale;
        standIn.Sized(size.X, size.Y).Become(rig);
        standIn.Wear(look.Outfit);
        if (look.Hair is { } hair) standIn.SetHair(hair);
        standIn.SetSkinColor(look.SkinColor);
        standIn.ShowEars(look.HasEars);
        if (look.Expression.Length > 0) standIn.Express(look.Expression);
        return Run.Rehearse(standIn);
    }
}
