/*
 * Shows a tutorial card the first time a script line calls for it, and has UIChoice display itself
 * each time before the story steps on.
 */
namespace Orvane.Reading;

/// <summary>Introduces paid options, once ever.</summary>
public sealed class ChoiceForceTutorHandler : LineHandler<ChoiceForceTutorHandler>
{
    private const string SeenKey = "choiceForceSeen";

    private Node choiceForceTutorPage = null!;

    public static bool SeenChoiceForce() => Prefs.HasKey(SeenKey);

    public static void SeeChoiceForce() => Prefs.SetInt(SeenKey, 1);

    public void EnableChoiceForcePage(bool stat)
    {
        if (stat && SeenChoiceForce()) return;
        // Marked when shown, not when closed, so a game that quits with the card open does not
        // show it again.
        if (stat) SeeChoiceForce();
        choiceForceTutorPage.Active = stat;
    }

    // The page lets taps through: a player without gems must still reach the free option.
    protected override Node Build() => choiceForceTutorPage = TutorialCard.Veil(0.4f).Hidden()
        .With(veil => veil.BlocksPointer = false)
        .Holding(new TutorialCard("gem_pile", "Tutorial_Choice_Title", "Tutorial_Choice").At(Anchor.Center, 0, -300));

    protected override void OnPlotExecute(Plot plot)
    {
        if (plot.Verb != "@choiceforce") return;
        // Does nothing once the card has been seen, but the calls after it must still run, or the
        // script would stand still.
        EnableChoiceForcePage(true);
        UIChoice.ForceDisplay();
        StepOn();
    }
}
