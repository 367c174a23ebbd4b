namespace Orvane.Books;

/// <summary>A lead standing in his room, breathing and blinking. His face warms as his affection grows.</summary>
public sealed class LivingPortrait : Node
{
    private readonly Image room = new(fit: Fit.Cover) { Blur = 4 };
    private readonly RigView figure = new();
    private LeadProfile? shown;

    public LivingPortrait() => this.Solid().Clipped().Holding(room, figure.Inset(left: -120, top: 110, right: -200, bottom: 60));

    /// <param name="affection">From 0 to 1.</param>
    public void Show(LeadProfile profile, float affection)
    {
        if (profile != shown)
        {
            shown = profile;
            room.Picture = Content.Picture(profile.Room);
            figure.Data = Content.Assets.Load<RigData>(profile.Lead.Name);
            figure.Skeleton?.SetAttachment(Figure.Ear, Figure.Ear);
            figure.Position = new(50, 0);
            figure.MoveXTo(0, 0.35f);
        }
        figure.Skeleton?.SetAnimation(1, affection switch { < 0.25f => "natural", < 0.7f => "happy", _ => "shy" });
    }
}
