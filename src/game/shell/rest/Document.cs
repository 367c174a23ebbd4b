using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Orvane;

/// <summary>A record of the content and account server. Its fields are named as they are on the wire.</summary>
public abstract class Document : IDisposable
{
    /// <summary>The object id. Unset only in a record that the server has not seen yet.</summary>
    public string _id = null!;

    public abstract void Dispose();

    public static implicit operator bool([NotNullWhen(true)] Document? document) => document is not null;

    protected static void DisposeAll(IEnumerable<Document?>? documents)
    {
        foreach (var document in documents ?? []) document?.Dispose();
    }
}

public static class MongoUtil
{
    /// <summary>When the document with this id was created, in local time.</summary>
    public static DateTime GetDateTimeFromObjectId(string objectId) =>
        DateTime.UnixEpoch.AddSeconds(uint.Parse(objectId[..8], NumberStyles.AllowHexSpecifier)).ToLocalTime();
}
