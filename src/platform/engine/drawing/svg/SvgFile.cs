using System.Xml;
using System.Xml.Linq;

namespace Orvane.Engine;

/// <summary>An SVG file, read when it is first drawn and forgotten again once nothing is drawing it.</summary>
internal sealed class SvgFile(byte[] bytes)
{
    public sealed record Tree(XElement Root, Dictionary<string, XElement> ById);

    private readonly Lock reading = new();
    private readonly WeakReference<Tree?> tree = new(null);

    public Tree Read()
    {
        lock (reading)
        {
            if (tree.TryGetTarget(out var known)) return known;
            // A declaration could make entities that swell it a thousandfold, or name files and addresses to read.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(new MemoryStream(bytes), settings);
            var root = XElement.Load(reader);
            Dictionary<string, XElement> byId = [];

            // The root's children come first, so that an inner element with the id of a rig's part does not stand in for it.
            foreach (var element in root.Elements().Concat(root.Elements().Descendants()))
            {
                if (element.Attribute("id") is { } id) byId.TryAdd(id.Value, element);
            }
            tree.SetTarget(known = new(root, byId));
            return known;
        }
    }
}
