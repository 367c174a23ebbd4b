namespace Orvane.Reading;

/// <summary>A window with no speaker: it clears the stage before it shows a line.</summary>
public abstract class NarrationWindow<T>(SpeechFrame frame) : UIDialogWindowBase<T>(frame) where T : NarrationWindow<T>, new()
{
    public override void OnDialogExecute(Plot plot) => Go(async () =>
    {
        await CharactersHandler.Instance.HideCharacter();
        base.OnDialogExecute(plot);
    });
}

/// <summary>The storyteller's window: unframed ink between two gold rules.</summary>
public sealed class UINarratorDialogWindow() : NarrationWindow<UINarratorDialogWindow>(new(Look, Prose))
{
    private static readonly TextStyle Prose = Styles.Speech.In(Color.Rgb(0xffefd2));

    private static readonly BoxStyle Look = new(Brush.Vertical(Color.Rgb(0x1b1544, 0.95f), Palette.Ink.WithAlpha(0.95f)), 20)
    {
        Edge = Palette.Plum.WithAlpha(0.7f),
        Shadow = new(Palette.Shade.WithAlpha(0.6f), 24, 6),
    };

    private static readonly Brush Rule = Brush.Horizontal(Palette.Gold.WithAlpha(0), Palette.Gold, Palette.Gold.WithAlpha(0));

    protected override Node Build()
    {
        var medal = new Box(Looks.GoldRimmed with { Fill = Palette.Night }) { new Icon("sparkle", 38) };
        Speech.Box.Holding(
            new Box(Rule).Tall(4).Float().At(Anchor.TopBand, 0, -2),
            new Box(Rule).Tall(3).Inset(120, 0).Float().At(Anchor.BottomBand, 0, 1),
            new Glow(Palette.Lantern.WithAlpha(0.3f)).Sized(320, 150).Float().At(Anchor.Top, 0, -75),
            medal.Sized(66).Float().At(Anchor.Top, 0, -33));
        return base.Build();
    }
}

/// <summary>A plain panel that behaves like the narrator's window. No line of a script is routed to it.</summary>
public sealed class UIDialogWindow() : NarrationWindow<UIDialogWindow>(new(Looks.Panel, Styles.Speech));
