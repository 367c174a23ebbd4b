namespace Orvane.Reading;

public static class SpeakerColors
{
    public static readonly Color Player = Color.Rgb(0x2c8ea4);

    private static readonly Color[] Others =
        [Color.Rgb(0xa8602c), Color.Rgb(0x4a62b0), Color.Rgb(0x94508c), Color.Rgb(0x5c7488), Color.Rgb(0x8a7430)];

    /// <summary>
    /// The heroine and the leads have colours of their own; anyone else's follows from the name, so it never changes.
    /// </summary>
    public static Color Of(string actor) =>
        actor == PlayerName.Actor ? Player : Cast.Find(actor)?.Color ?? Others[actor.Sum(letter => letter) % Others.Length];
}
