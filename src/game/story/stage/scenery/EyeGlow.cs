namespace Orvane.Stage;

/// <summary>A light in a lead's eyes. It follows his head, and is out while he is off stage.</summary>
public sealed class EyeGlow(string effect, string lead) : ParticleSystem(Sparkles.All[effect])
{
    private Vector2[] eyes = [];

    public IEnumerable<Vector2> CanvasPoints => eyes.Select(ToCanvas);

    protected override void Draw(Painter painter)
    {
        // The same particles, once in each eye.
        foreach (var eye in eyes)
        {
            var state = painter.Save();
            painter.Transform(Matrix3x2.CreateTranslation(eye));
            base.Draw(painter);
            painter.Restore(state);
        }
    }

    protected override void Update()
    {
        base.Update();
        var figure =
            CharactersHandler.Instance.Shown.FirstOrDefault(character => Cast.Find(character.name)?.Name == lead)?.instance;
        eyes = figure is { Skeleton: { } skeleton }
            ? [.. skeleton.Data.Eyes.Select(eye => FromCanvas(figure.ToCanvas(figure.FromSheet(skeleton.Follow("head", eye)))))]
            : [];
    }
}
