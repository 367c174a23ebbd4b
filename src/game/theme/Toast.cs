namespace Orvane.Theme;

/// <summary>A short notice near the foot of the screen that goes away by itself. Taps pass through it.</summary>
public sealed class Toast : Box
{
    private readonly float seconds;
    private Routine? countdown;

    public Toast(string icon, string key, float seconds) : base(Looks.Premium with { Radius = 48, Gloss = null })
    {
        this.seconds = seconds;
        Add(new Row(gap: 20) { new Icon(icon, 48), new LanguageDisplay(Styles.Plain, key) }.Inset(44, 26));
        this.AtMost(920).Inset(bottom: 36).At(Anchor.Bottom).Layer(Layers.Notice).Hidden();
    }

    /// <summary>While it is up already, its time runs on.</summary>
    public void Show()
    {
        if (Active) return;
        Active = true;
        countdown = Go(async () =>
        {
            await Wait.Seconds(seconds);
            Active = false;
        });
    }

    public void Hide()
    {
        countdown?.Stop();
        Active = false;
    }
}
