namespace Orvane.Books;

public sealed class AffectionTotalDisplay : Component
{
    public static void RefreshAffectionDisplay() { }
}
