/*
 * Turns a dialog with two buttons into an answer that can be awaited. On waking it registers
 * itself as the IConsentForm of the run. Ask then shows the dialog and looks at it every frame; a
 * button stores the choice and hides the dialog, which is the signal that ends the wait.
 */
namespace Orvane.Economy;

/// <summary>Asks whether the player agrees to adverts. Refusing is as easy as agreeing.</summary>
public sealed class ConsentForm : Component, IConsentForm
{
    private Dialog dialog = null!;
    private bool agreed;

    public async Task<bool> Ask()
    {
        dialog.Active = true;
        // The scene controller is told on every frame of the wait, however long the player takes.
        for (; dialog.Active; await Wait.NextFrame()) SceneController.instance.ExcuseStandstill();
        return agreed;
    }

    protected override Node Build() => dialog = new Dialog("Consent_Title")
    {
        Dialog.Emblem("shield"),
        Dialog.Message("Consent_Desc"),
        new Box(Looks.Well)
        {
            new Column(gap: 22)
            {
                Point("video", "Consent_Point_Adverts"),
                Point("eye", "Consent_Point_Measure"),
                Point("settings", "Consent_Point_Change"),
            }.Inset(32, 28),
        },
        new PrimaryButton("Consent_Agree", () => Answer(true)),
        new SecondaryButton("Consent_Refuse", () => Answer(false)),
    }.Layer(Layers.System).Hidden();

    protected override void Awake() => Run.Provide<IConsentForm>(this);

    private static Row Point(string icon, string key) =>
        new(gap: 24) { new Icon(icon), new LanguageDisplay(Styles.Plain.At(30).In(Palette.Mist), key).Growing() };

    /// <summary>
    /// Stores the choice along with hiding the dialog, so that Ask finds it when it next looks.
    /// </summary>
    private void Answer(bool agrees)
    {
        AudioManager.Click();
        (agreed, dialog.Active) = (agrees, false);
    }
}
