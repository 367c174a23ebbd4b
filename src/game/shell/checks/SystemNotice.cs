namespace Orvane;

/// <summary>A popup above everything, the loading screen included, with one way on. It starts hidden.</summary>
public sealed class SystemNotice : Dialog
{
    /// <param name="topic">The stem of the text keys "_Title" and "_Desc".</param>
    public SystemNotice(string topic, string icon, string buttonKey, Action onClick) : base($"{topic}_Title") =>
        this.Layer(Layers.System).Hidden().Holding(Emblem(icon), Message($"{topic}_Desc"), new PrimaryButton(buttonKey, onClick));
}
