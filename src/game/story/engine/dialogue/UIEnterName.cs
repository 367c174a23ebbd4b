/*
 * Runs the name form: it proposes a name, checks what was typed and stores the result. The caller
 * opens the form with EnableUIEnterNameCanvas(true) before awaiting WaitForConfirmation, which
 * would otherwise find the form closed already. An accepted name closes it; a refused one leaves
 * it open.
 */
namespace Orvane.Reading;

/// <summary>
/// The form in which the player names the heroine. It cannot be cancelled; left empty, it takes the name it proposes.
/// </summary>
public sealed partial class UIEnterName : Registered<UIEnterName>
{
    private const float ToastSeconds = 5;

    private string defaultPlayerName = "";

    private static string[] defaultNameData => Content.Data<string[]>("data/default-names.json");

    public void EnableUIEnterNameCanvas(bool stat)
    {
        if (stat) portrait.Image.Picture = Closet.PictureOf(ClosetKeys.Heroine, "icon_player");
        uiEnterNameCanvas.Active = stat;
    }

    public Task WaitForConfirmation() => Wait.Until(() => !uiEnterNameCanvas.Active);

    public void OnConfirmButtonPressed()
    {
        var name = m_inputfield.Text.Trim();
        // Blank input such as two spaces trims to nothing and becomes the proposed name, which
        // then has to pass the same check.
        m_inputfield.Text = name = name.Length > 0 ? name : defaultPlayerName;
        if (!PlayerName.IsAcceptable(name))
        {
            IncorrectInputToast();
            return;
        }
        AudioManager.Chime();
        // Stored before the form closes, so whoever awaits the confirmation reads the new name.
        PlayerName.Stored = name;
        EnableUIEnterNameCanvas(false);
    }

    public void ButtonRandomizeName()
    {
        AudioManager.Click();
        ProposeName();
    }

    public void ShowInputKeyboard() => m_inputfield.Focus();

    protected override void OnCreated()
    {
        ProposeName();
        m_inputfield.Submitted += _ => OnConfirmButtonPressed();
    }

    private void ProposeName()
    {
        // Leaving out the current proposal makes each new one differ from it.
        var others = Array.FindAll(defaultNameData, name => name != defaultPlayerName);
        m_inputfield.Placeholder.Text = defaultPlayerName = others[Dice.Next(others.Length)];
        m_inputfield.Text = "";
    }

    private void IncorrectInputToast()
    {
        // A second refusal while the notice is up neither restarts nor extends its five seconds.
        if (!incorrectInputToast.Active) Go(IEIncorrectInputToast);
    }

    private async Task IEIncorrectInputToast()
    {
        incorrectInputToast.Active = true;
        await Wait.Seconds(ToastSeconds);
        incorrectInputToast.Active = false;
    }
}
