/*
 * Turns the submitted text into a whole number and hands it to SystemController, or logs an error
 * and changes nothing.
 */
using System.Globalization;

namespace Orvane;

/// <summary>A field that sets the current book's chapter.</summary>
public sealed class DebugAssignChapterID : Component
{
    public static void InputAssignChpaterID(string text)
    {
        // Accepts a sign and surrounding spaces, so " -3 " passes, while "2.5" and "1,000" do not.
        // The range is not checked here.
        if (int.TryParse(text, CultureInfo.InvariantCulture, out var chapter))
            SystemController.instance.DebugAssignChapterID(chapter);
        else Log.Error($"The chapter \"{Log.Excerpt(text)}\" is not in the format of a whole number.");
    }

    protected override Node Build()
    {
        var input = new InputBox("chapter number", style: Styles.Plain);
        input.Field.Placeholder.Text = "Set the current chapter, then Enter";
        input.Field.Submitted += InputAssignChpaterID;
        return input.Tall(84);
    }
}
