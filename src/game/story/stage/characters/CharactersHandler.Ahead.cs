namespace Orvane.Stage;

// Looking ahead. A figure shows nothing until all its parts are rastered, and the frame that brings it on waits for them, so
// the looks that the next lines bring on stage are rastered while the lines before them are read.
public sealed partial class CharactersHandler
{
    /// <summary>How many lines ahead a coming look is readied.</summary>
    private const int LinesLookedAhead = 8;

    /// <summary>How long the loading screen may stay up for the looks that the chapter opens with.</summary>
    private const double OpeningPatience = 0.5;

    /// <summary>The looks readied, so that each is rastered once for the line that brings it.</summary>
    private readonly HashSet<Look> readied = [];

    private Figure? standIn;
    private bool isLookingAhead, isLookAheadStale;

    /// <summary>What a figure will wear on stage at a line, and the expression it will take there.</summary>
    /// <remarks>A class, as are the lines ahead: the framework's collections of reference types need no compiling at first use.</remarks>
    private sealed record Look(int Line, Character Character, int Outfit, int? Hair, int SkinColor, bool HasEars, string Expression);

    private sealed record Coming(int Line, Character Character, string Expression);

    /// <summary>
    /// Rasters the looks that the chapter opens with while the loading screen is up, if that takes no longer than a moment.
    /// </summary>
    public async Task PrepareOpening()
    {
        await LookAhead();
        List<Look> looks = [];
        foreach (var coming in LinesAhead())
        {
            if (coming.Character.asset is not null) looks.Add(LookOf(coming));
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
                foreach (var coming in LinesAhead().ToList())
                {
                    // The rig is read now, rather than when the line comes.
                    if (coming.Character.asset is null && await Get(coming.Character.name) is not { asset: not null }) continue;
                    var look = LookOf(coming);
                    if (readied.Add(look)) Ready(look);
                }
            }
            while (isLookAheadStale);
        }
        finally { isLookingAhead = false; }
    }

    /// <summary>The lines ahead that bring a figure on stage or change its expression, as the windows and commands read them.</summary>
    private IEnumerable<Coming> LinesAhead()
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
                yield return new(plot.id, character, expression.ToLowerInvariant());
        }
    }

    /// <summary>
    /// The figure as it stands, or as it will be made; one who is not on stage puts on his stored outfit as he comes on.
    /// </summary>
    private static Look LookOf(Coming coming)
    {
        var character = coming.Character;
        var figure = character.Made;
        var (outfit, hair, skin, ears) = figure is null
            ? (Figure.FirstOutfit, null, 0, false)
            : (figure.Outfit, figure.Hair, figure.SkinColor, figure.HasEars);
        if (!character.IsShown && !character.IsPlayer)
            (outfit, ears) = (Prefs.GetInt(StyleKeys.Outfit(character.name), outfit), ClosetKeys.WearsEars(character.name));
        return new(coming.Line, character, outfit, hair, skin, ears, coming.Expression);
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
