namespace Orvane.Books;

/// <summary>The rose tag on a stage or picture that has just been unlocked.</summary>
public sealed class NewTag : Box
{
    public NewTag() : base(Looks.Premium with { EdgeWidth = 3 }) => this.Tall(50).Padded(20, 0).Add(new Row(gap: 6)
    {
        new Icon("star_filled", 30),
        new LanguageDisplay(Styles.Amount.At(26), "Gallery_New").Lines(1),
    });
}
