/*
 * Drives a focused TextField through the run's Input, as a keyboard, an input method or a pointer
 * would, and checks its text, its selection and the place of its caret. The constructor adds the
 * field and focuses it, since the tests send their keys to whatever has the focus. What cannot be
 * read directly is made visible: the caret by typing a bar at it, the selection by copying it to
 * the clipboard.
 */
namespace Orvane.Tests;

public sealed class TextFieldTests : IDisposable
{
    private readonly EmptyRun bare = new();
    private readonly TextField box;

    public TextFieldTests()
    {
        box = bare.Add(new TextField(new TextStyle("Noto Sans", 50, Color.White)).Sized(600, 100));
        box.Focus();
    }

    private Input Input => bare.Run.Input;

    private float CaretX => ((ITextTarget)box).CaretRect.X;

    public void Dispose() => bare.Dispose();

    [Theory]
    [InlineData("moon", "Left Left", "mo|on")]
    [InlineData("moon", "Home Delete Backspace", "|oon")]
    [InlineData("a👩‍🚀e\u0301", "Backspace Left", "a|👩‍🚀")]
    [InlineData("full moon ", "Control+Backspace", "full |")]
    [InlineData("full moon", "Shift+Left Shift+Left", "full mo|")]
    [InlineData("full moon", "Control+Shift+Left Control+X Home Control+V", "moon|full ")]
    [InlineData("moon", "Control+A Control+C Right Control+V", "moonmoon|")]
    [InlineData("moon", "Control+A Control+V Left", "|moon")]
    [InlineData("قمر", "Right", "قم|ر")]
    [InlineData("one\r\ntwo\0", "End", "one two|")]
    public void Keys_edit_the_text(string typed, string keys, string expected)
    {
        Input.EnterText(typed);
        foreach (var parts in keys.Split(' ').Select(chord => chord.Split('+')))
        {
            // The last part of a chord is its key and those before it are held: Control+Shift+Left
            // holds two and presses Left.
            var modifiers = parts[..^1].Aggregate(KeyModifiers.None, (held, name) => held | Enum.Parse<KeyModifiers>(name));
            Input.PressKey(Enum.Parse<Key>(parts[^1]), modifiers);
        }
        // The bar lands at the caret and replaces what is selected, so "full moon" with its last
        // two letters selected becomes "full mo|".
        Input.EnterText("|");
        Assert.Equal(expected, box.Text);
    }

    [Fact]
    public void A_text_of_any_length_is_cut_to_what_a_label_lays_out_whether_set_or_entered()
    {
        // Eight UTF-16 units repeated 131,072 times make 1,048,576, as the moon sign takes two.
        var huge = string.Concat(Enumerable.Repeat("moon 🌙 ", 1 << 17));
        box.Text = huge;
        // The cut may fall short of the limit where it would otherwise split a surrogate pair.
        Assert.InRange(box.Text.Length, Label.LongestText - 2, Label.LongestText);
        box.Text = "";
        Input.EnterText(huge);
        Assert.InRange(box.Text.Length, Label.LongestText - 2, Label.LongestText);
        Assert.True(char.IsLowSurrogate(box.Text[^1]) || !char.IsSurrogate(box.Text[^1]));
    }

    [Fact]
    public void The_limit_cuts_what_is_entered_and_never_a_character_in_two()
    {
        var changes = new List<string>();
        box.Changed += changes.Add;
        box.CharacterLimit = 4;
        // With "az" two units are left: "b" fits but the moon needs two more, giving "abz"; of
        // "cd" only "c" fits; "e" changes nothing and so raises no event. Setting Text raises none
        // either.
        box.Text = "az";
        Input.PressKey(Key.Left);
        Input.EnterText("b🌙");
        Input.EnterText("cd");
        Input.EnterText("e");
        Assert.Equal(["abz", "abcz"], changes);
    }

    [Fact]
    public void Enter_submits_only_once_composition_is_over_and_leaving_keeps_it()
    {
        var submitted = new List<string>();
        box.Submitted += submitted.Add;
        Input.Compose("yue");
        // During composition Enter belongs to the input method: nothing is submitted, and the text
        // stays empty although the placeholder is hidden.
        Input.PressKey(Key.Enter);
        Assert.Equal(("", false), (box.Text, box.Placeholder.Active));

        Input.EnterText("月");
        Input.PressKey(Key.Enter);
        Assert.Equal(["月"], submitted);

        Input.Compose("달");
        // A press outside the field takes its focus and turns the composed text into entered text.
        Input.PressPointer(Vector2.Zero);
        Assert.Equal(("月달", false), (box.Text, box.IsFocused));
    }

    [Theory]
    [InlineData("full moon", Key.Left, "moon")]
    [InlineData("قمر كامل", Key.Right, "كامل")]
    [InlineData("🌙 moon", Key.Left, "moon")]
    public void A_drag_or_a_double_tap_selects_what_is_under_the_pointer(string text, Key back, string lastWord)
    {
        box.Text = text;
        // The caret stands at the end after the text is set; Control with the key that leads back
        // moves it to the start of the last word, which for Arabic is the right arrow.
        var end = PixelOfCaret();
        Input.PressKey(back, KeyModifiers.Control);
        var start = PixelOfCaret();

        Input.PressPointer(start);
        Input.ReleasePointer(end);
        Assert.Equal(lastWord, Copy());

        for (var taps = 0; taps < 2; taps++)
        {
            Input.PressPointer((start + end) / 2);
            Input.ReleasePointer((start + end) / 2);
        }
        Assert.Equal(lastWord, Copy());
    }

    [Theory]
    [InlineData("lantern ", false)]
    [InlineData("فانوس ", true)]
    public void Long_text_scrolls_to_keep_the_caret_in_the_field(string word, bool rightToLeft)
    {
        // Right-to-left text begins at the field's right edge and ends at its left, so the
        // expected edges change places.
        var (first, last) = rightToLeft ? (box.CanvasRect.Right, box.CanvasRect.X) : (box.CanvasRect.X, box.CanvasRect.Right);
        Input.EnterText(string.Concat(Enumerable.Repeat(word, 20)));
        Assert.Equal(last, CaretX, 1.0);
        Input.PressKey(Key.Home);
        Assert.Equal(first, CaretX, 1.0);
    }

    private Vector2 PixelOfCaret() => bare.Run.Screen.ToPixel(((ITextTarget)box).CaretRect.Center);

    private string Copy()
    {
        // Emptied first, so that a copy which does nothing cannot pass on the text of an earlier
        // one.
        bare.Run.Options.Clipboard.Text = "";
        Input.PressKey(Key.C, KeyModifiers.Control);
        return bare.Run.Options.Clipboard.Text;
    }
}
