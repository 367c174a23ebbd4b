using System.Globalization;
using System.Text;

namespace Orvane.Engine;

/// <summary>
/// One line of text with a caret and a selection. Positions count UTF-16 units, but the caret only ever stands between whole
/// characters as a reader sees them, so an accent or an emoji is never cut in two.
/// </summary>
internal sealed class TextEditor
{
    public string Text { get; private set; } = "";

    public int Caret { get; private set; }

    /// <summary>The end of the selection that stays put. Equal to the caret when nothing is selected.</summary>
    public int Anchor { get; private set; }

    /// <summary>The longest the text may get, or 0 for no limit.</summary>
    public int Limit { get; set; }

    public bool HasSelection => Caret != Anchor;

    public int SelectionStart => Math.Min(Caret, Anchor);

    public int SelectionEnd => Math.Max(Caret, Anchor);

    public string Selection => Text[SelectionStart..SelectionEnd];

    /// <summary>Cut to the most that a label lays out, for a text from outside may be of any length.</summary>
    public void Reset(string text)
    {
        text = text[..BoundaryAtOrBefore(text, Label.LongestText)];
        (Text, Caret, Anchor) = (text, text.Length, text.Length);
    }

    public void SelectAll() => (Anchor, Caret) = (0, Text.Length);

    public void SelectWordAt(int position)
    {
        (Anchor, Caret) = (position, position);
        while (Anchor > 0 && !char.IsWhiteSpace(Text[Anchor - 1])) Anchor--;
        while (Caret < Text.Length && !char.IsWhiteSpace(Text[Caret])) Caret++;
    }

    public void MoveTo(int position, bool select)
    {
        Caret = BoundaryAtOrBefore(Text, position);
        if (!select) Anchor = Caret;
    }

    public void Move(bool forwards, bool byWord, bool select)
    {
        var leavesSelection = HasSelection && !select && !byWord;
        MoveTo(leavesSelection ? forwards ? SelectionEnd : SelectionStart : Neighbour(forwards, byWord), select);
    }

    /// <summary>Deletes the selection or, with none, what lies beside the caret.</summary>
    public void Delete(bool forwards, bool byWord)
    {
        if (!HasSelection) MoveTo(Neighbour(forwards, byWord), select: true);
        Insert("");
    }

    /// <summary>Replaces the selection with as much of <paramref name="typed"/> as the limit allows.</summary>
    public void Insert(string typed)
    {
        var (head, tail) = (Text[..SelectionStart], Text[SelectionEnd..]);
        var line = OnOneLine(typed);
        var longest = Limit > 0 ? Math.Min(Limit, Label.LongestText) : Label.LongestText;
        line = line[..BoundaryAtOrBefore(line, longest - head.Length - tail.Length)];
        Text = head + line + tail;
        Caret = Anchor = head.Length + line.Length;
    }

    private int Neighbour(bool forwards, bool byWord)
    {
        if (!byWord)
            return forwards ? Caret + StringInfo.GetNextTextElementLength(Text, Caret) : BoundaryAtOrBefore(Text, Caret - 1);

        var position = Caret;
        Skip(blanks: true);
        Skip(blanks: false);
        return position;

        void Skip(bool blanks)
        {
            while (position != (forwards ? Text.Length : 0)
                && char.IsWhiteSpace(Text[forwards ? position : position - 1]) == blanks)
            {
                position += forwards ? 1 : -1;
            }
        }
    }

    private static int BoundaryAtOrBefore(string text, int position)
    {
        if (position >= text.Length) return text.Length;
        var boundary = 0;
        while (boundary + StringInfo.GetNextTextElementLength(text, boundary) is var next && next <= position) boundary = next;
        return boundary;
    }

    private static string OnOneLine(string text)
    {
        var line = new StringBuilder(text.Length);
        foreach (var rune in text.ReplaceLineEndings(" ").Replace('\t', ' ').EnumerateRunes())
        {
            if (!Rune.IsControl(rune)) line.Append(rune.ToString());
        }
        return line.ToString();
    }
}
