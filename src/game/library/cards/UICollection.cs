namespace Orvane.Books;

/// <summary>A card that shows one document and reports taps.</summary>
public abstract class UIDocument<T> : Component where T : Document
{
    public event Action<UIDocument<T>>? onClick;

    public T? document { get; private set; }

    public virtual void Init(T? document) => this.document = document;

    public void OnClick() => onClick?.Invoke(this);
}

public interface IListScreen
{
    /// <summary>Makes the screen usable. Each screen says what its options are.</summary>
    void Init(params object[] options);
}

/// <summary>A screen that fetches one collection and shows a card for each document.</summary>
public abstract class UICollection<TCollection, TDocument> : Component, IListScreen
    where TCollection : Collection<TDocument>
    where TDocument : Document
{
    private readonly List<UIDocument<TDocument>> cards = [];

    public TCollection? collection { get; protected set; }

    public bool m_fetchOnAwake { get; set; } = true;

    public bool m_ascendingList { get; set; } = true;

    public IReadOnlyList<UIDocument<TDocument>> m_uiDocuments => cards;

    /// <summary>What the cards are placed in.</summary>
    protected Column m_list { get; } = new(gap: Metrics.Gap);

    public virtual void Init(params object[] options) => (Alpha, Interactable, BlocksPointer) = (1, true, true);

    public virtual void Fetch(params string[] populates) => Go(() => Rebuild(populates));

    public abstract void OnClick(UIDocument<TDocument>? target);

    protected abstract UIDocument<TDocument> NewCard();

    /// <summary>The documents that get a card, in ascending order.</summary>
    protected virtual IEnumerable<TDocument> Listed(IEnumerable<TDocument> documents) => documents;

    /// <summary>The most cards the screen shows: the first of those listed, so that a list of thousands costs no more.</summary>
    protected virtual int MostCards => int.MaxValue;

    /// <returns>Whether a list arrived. A call that overlaps another leaves the cards to that one.</returns>
    protected async Task<bool> Rebuild(params string[] populates)
    {
        if (collection is not { isFetching: false } fetching) return false;
        ClearCards();
        if (await Fetching.Documents(fetching, populates) is not { } documents) return false;
        var listed = Listed(documents).ToList();
        if (listed.Count > MostCards)
        {
            Log.Warning($"{typeof(TDocument).Name} lists {listed.Count}, of which the first {MostCards} are shown.");
            listed.RemoveRange(MostCards, listed.Count - MostCards);
        }
        foreach (var document in m_ascendingList ? listed : listed.AsEnumerable().Reverse()) CreateUIObject(document);
        return true;
    }

    protected void ClearCards()
    {
        cards.ForEach(card => card.Destroy());
        cards.Clear();
    }

    protected void CreateUIObject(TDocument document)
    {
        var card = NewCard();
        m_list.Add(card);
        card.Init(document);
        card.onClick += OnClick;
        cards.Add(card);
    }
}
