namespace Orvane.Books;

public sealed partial class UIGalleryEndingsItem(string endingName) : Component
{
    public string? GetResourceName() => Ending.Named(endingName)?.ResourceName;

    public string? GetPlotName() => Ending.Named(endingName)?.PlotName;
}
