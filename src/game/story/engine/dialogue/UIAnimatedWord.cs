namespace Orvane.Reading;

/// <summary>
/// The typing effect: a text whose characters fade in one after another. It stands still while an overlay is open.
/// </summary>
public sealed class UIAnimatedWord : Label
{
    private const float FadeSeconds = 0.1f;

    private float m_timePass, m_duration, step;

    public UIAnimatedWord(TextStyle style) : base(style) => VerticalAlign = 0;

    public event Action? Finished;

    public bool IsWriting { get; private set; }

    /// <param name="secondsPerCharacter">0 shows the whole text at once.</param>
    public void Write(string text, float secondsPerCharacter)
    {
        Text = text;
        var count = CharacterCount;
        if (count == 0 || secondsPerCharacter <= 0)
        {
            Finish();
            return;
        }
        (step, m_timePass, m_duration) = (secondsPerCharacter, 0, secondsPerCharacter * (count - 1) + FadeSeconds);
        (Reveal, RevealFade, IsWriting) = (0, FadeSeconds / step, true);
    }

    public void Finish()
    {
        Stop();
        Reveal = float.PositiveInfinity;
        Finished?.Invoke();
    }

    public void Stop() => IsWriting = false;

    protected override void Update()
    {
        if (!IsWriting || AutoPlayDialog.Existing is { checkCanMoveOn: false }) return;
        m_timePass += DeltaTime;
        if (m_timePass >= m_duration) Finish();
        else Reveal = m_timePass / step;
    }
}
