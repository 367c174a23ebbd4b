/*
 * Lays out the name form and keeps the nodes that the other half of the class works on. The
 * buttons call straight into that half: the pencil focuses the field, the restart button proposes
 * another name, and the last one confirms.
 */
namespace Orvane.Reading;

public sealed partial class UIEnterName
{
    private Node uiEnterNameCanvas = null!, incorrectInputToast = null!;
    private TextField m_inputfield = null!;
    private readonly Avatar portrait = new(null, 260);

    protected override Node Build()
    {
        var input = new InputBox("name field", style: Styles.Name.In(Palette.Text));
        input.EmptyOnFocus();
        m_inputfield = input.Field;
        m_inputfield.Placeholder.Color = Palette.Muted;
        input.Add(new Button(ShowInputKeyboard) { new Icon("edit", 44, Palette.Lilac) }.Sized(96).At(Anchor.Right, -8));
        // Built apart from the dialog because IEIncorrectInputToast switches it on and off by
        // itself.
        incorrectInputToast = new Box(Looks.Well with { Fill = Palette.Wine.WithAlpha(0.45f), Edge = Palette.Rose })
        {
            new Row(gap: 20)
            {
                new Icon("warning", 48),
                new LanguageDisplay(Styles.Plain.At(30), "Gameplay_EnterName_Incorrect").Growing(),
            }.Inset(28, 20),
        };
        // Starts hidden, and its Active flag doubles as the form's state: WaitForConfirmation ends
        // once it is off.
        return uiEnterNameCanvas = new Dialog("Gameplay_EnterName_Title")
        {
            Dialog.Emblem(portrait),
            Dialog.Message("Gameplay_EnterName_Desc"),
            new Row(gap: 20) { input.Growing(), new IconButton("restart", ButtonRandomizeName, 104).Named("Another name") },
            incorrectInputToast.Hidden(),
            new PrimaryButton("Common_Confirm", OnConfirmButtonPressed).Named("Confirm name"),
        }.Hidden();
    }
}
