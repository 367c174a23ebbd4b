/*
 * Carries a plot's id and four texts, which start empty rather than null.
 */
namespace Orvane.Reading;

public sealed class Plot
{
    public int id;
    public string Type = "", Expression = "", Actor = "", Line = "";
}
