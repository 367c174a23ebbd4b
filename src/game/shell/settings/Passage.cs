namespace Orvane;

/// <summary>A paragraph under its heading, whose key is the paragraph's with "_Title" added.</summary>
internal sealed class Passage : Column
{
    public Passage(string key) : base(gap: 8)
    {
        Add(new LanguageDisplay(Styles.Heading.In(Palette.PaleGold), key + "_Title"));
        Add(Text = new LanguageDisplay(Styles.Body.At(33).In(Palette.Mist), key));
    }

    public LanguageDisplay Text { get; }
}
