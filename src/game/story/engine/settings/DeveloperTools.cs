/*
 * Gives whoever tests or writes a script two aids: a row of buttons that moves the current line
 * through StoryHandler or adds affection, and a popup that lists messages. The row acts by itself,
 * while the popup's OK button only raises onClicked, so whoever opened the popup decides what
 * happens next.
 */
using static Orvane.ToolButton;

namespace Orvane.Reading;

/// <summary>Moves the script's current line by hand. Nothing is played: the next step starts from there.</summary>
public sealed class DebugSkipBtn : Component
{
    private readonly InputBox inputNum = new("line number", style: Styles.Plain);

    protected override Node Build() => new Row(gap: 12)
    {
        Tool("Skip", () => StoryHandler.Instance.SkipStory()),
        inputNum.Sized(170, 84),
        Tool("Jump", Jump),
        Tool("+210", AffectionHandler.ButtonAddAffection),
    }.At(Anchor.Left, 20, -300).Faded(0.7f).Layer(Layers.Bars);

    private void Jump()
    {
        // Text that does not parse as a whole number, an empty field included, leaves the story
        // where it is.
        if (int.TryParse(inputNum.Field.Text, out var plotNum)) StoryHandler.Instance.JumpStory(plotNum);
    }
}

/// <summary>Lists a script's faults for whoever is writing it.</summary>
public sealed class UIDebugWindow : Popup
{
    private readonly Column m_list = new(gap: 20);

    public event Action? onClicked;

    public void Set(IEnumerable<string> messages)
    {
        m_list.Add(messages.Select(message => new Label(Styles.Plain, message)));
        Show();
    }

    public void OnClick() => onClicked?.Invoke();

    protected override Node Build() => new Dialog("")
    {
        new ScrollView { m_list }.Tall(900),
        new PrimaryButton("Common_OK", OnClick),
    }.With(dialog => dialog.Title.ShowLiteral("Script faults"));
}
