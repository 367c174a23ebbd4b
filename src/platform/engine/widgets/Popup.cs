namespace Orvane.Engine;

/// <summary>
/// A screen that fades in and out over the others. One placed in a scene is a view and is only hidden; one that
/// <see cref="Popups"/> made is destroyed once it has been hidden.
/// </summary>
public abstract class Popup : Component
{
    private const float Duration = 0.2f;

    private Tween? transition;

    protected Popup() => Active = false;

    public event Action? Hidden;

    /// <summary>From <see cref="Show"/> until <see cref="Hide"/>.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>Whether it is still appearing.</summary>
    public bool IsShowing => IsVisible && transition is { IsActive: true };

    /// <summary>
    /// Not while it appears, nor while it goes: the second tap of a double tap that opened it would land on a control the
    /// player has not yet seen. A game that is held, whose fade does not move, is not kept waiting.
    /// </summary>
    public override bool Interactable
    {
        get => base.Interactable && (transition is not { IsActive: true } || Run.Clock.TimeScale == 0);
        set => base.Interactable = value;
    }

    internal bool DestroyWhenHidden { get; set; }

    /// <summary>While the game is held, as it is during a sign-in, a fade would never get past its first frame.</summary>
    private float FadeSeconds => Run.Clock.TimeScale == 0 ? 0 : Duration;

    public void Show()
    {
        if (IsVisible) return;
        if (!Active) Alpha = 0;
        IsVisible = Active = true;
        transition?.Kill();
        transition = this.FadeTo(1, FadeSeconds);
    }

    /// <summary>It covers what lies under it until it has faded out, so that no tap goes through it meanwhile.</summary>
    public void Hide()
    {
        IsVisible = false;
        transition?.Kill();
        transition = this.FadeTo(0, Active ? FadeSeconds : 0).OnComplete(() =>
        {
            Active = false;
            Hidden?.Invoke();
            if (DestroyWhenHidden) Destroy();
        });
    }
}

/// <summary>The popups that can be asked for by name.</summary>
public sealed class Popups
{
    private readonly Dictionary<string, Func<Popup>> known = [];

    public void Register(string name, Func<Popup> create) => known[name] = create;

    /// <summary>Makes a new popup in the active scene, hidden, for the caller to fill and show.</summary>
    public T Get<T>(string name) where T : Popup
    {
        var popup = known.TryGetValue(name, out var create)
            ? create()
            : throw new ArgumentException($"There is no popup \"{name}\".");
        popup.Name = name;
        popup.DestroyWhenHidden = true;
        Run.Current.Scenes.Active.Add(popup);
        return (T)popup;
    }
}
