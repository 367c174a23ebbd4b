namespace Orvane;

/// <summary>The documents that one end point lists.</summary>
public abstract class Collection<T>(string? apiUrl) : IDisposable where T : Document
{
    /// <summary>Null after a failed request, and once disposed.</summary>
    public List<T>? documents = [];

    public bool isFetching { get; private set; }

    protected ApiHandler m_api => new() { urlDomain = apiUrl };

    /// <summary>Does nothing while another fetch is under way. A reply that is not a list faults the task.</summary>
    /// <param name="populates">The references to be sent as whole documents. The array is rewritten into query items.</param>
    public async Task Fetch(params string[]? populates)
    {
        if (string.IsNullOrWhiteSpace(apiUrl)) throw new InvalidOperationException("Server URL cannot be empty or with space.");
        if (isFetching) return;

        isFetching = true;
        (documents ??= []).Clear();
        for (var i = 0; i < populates?.Length; i++)
        {
            // A fetch that is run again may well be handed the same array.
            if (!populates[i].StartsWith(Populate.Prefix, StringComparison.Ordinal))
                populates[i] = Populate.Prefix + populates[i];
        }
        try { documents = WithoutRepeats(await SendFetchRequest(populates)); }
        finally { isFetching = false; }
    }

    /// <summary>A document listed twice would be shown twice, and would push those after it out of their places.</summary>
    private static List<T>? WithoutRepeats(List<T>? listed)
    {
        var seen = new HashSet<string>();
        listed?.RemoveAll(document =>
        {
            if (string.IsNullOrEmpty(document._id) || seen.Add(document._id)) return false;
            Log.Warning($"{typeof(T).Name} \"{document._id}\" is listed more than once; the first is kept.");
            return true;
        });
        return listed;
    }

    protected abstract Task<List<T>?> SendFetchRequest(string[]? populates);

    public virtual void Dispose()
    {
        documents?.ForEach(document => document?.Dispose());
        documents?.Clear();
        documents = null;
    }
}

internal static class Populate
{
    public const string Prefix = "populates[]=";
}
