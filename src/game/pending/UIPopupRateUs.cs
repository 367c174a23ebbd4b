/*
 * Is a popup that adds a flag for callers to set.
 */
namespace Orvane;

public sealed class UIPopupRateUs : Popup
{
    public bool insideStory { get; set; }
}
