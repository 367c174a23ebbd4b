namespace Orvane;

/// <summary>The game's name over the title picture. It is there from the first frame, and then settles and sparkles.</summary>
public sealed class TitleLogo : Component
{
    public Animator Animator { get; } = new();

    protected override Node Build()
    {
        var logo = new Image("logo").Wide(900);
        var tagline = new LanguageDisplay(
            Styles.Body.Centered.In(Palette.Mist).Shadowed() with { Size = 30, LetterSpacing = 9 }, "Title_Tagline");
        Animator.WithState("PlayCompanyGameLogo", 2.4f, t =>
        {
            logo.Position = new(0, 36 * (1 - Ease.OutCubic.Apply(t)));
            tagline.Alpha = Ease.InOutSine.Apply(t * 2 - 0.6f);
        });
        return new Column { logo, tagline.Lines(1), Animator };
    }
}
