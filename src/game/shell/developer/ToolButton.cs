namespace Orvane;

/// <summary>A button of the developer tools. Their captions are not translated.</summary>
internal static class ToolButton
{
    public static SmallButton Tool(string caption, Action action) =>
        new SmallButton("", action, gold: false).With(button => button.Caption.ShowLiteral(caption));
}
