namespace Orvane.Books;

/// <summary>
/// A stage's optional affection and reward buttons. They show how far the stage is, and their taps grant nothing.
/// </summary>
public sealed class StageRewardButtons : Row
{
    public StageRewardButtons(bool isUnlocked, bool isFinished) : base(gap: 12)
    {
        var affectionBtn = new IconButton("heart", AudioManager.Click) { Interactable = isUnlocked };
        var rewardBtn = new IconButton("gift", AudioManager.Click) { Interactable = isFinished };
        if (isFinished) rewardBtn.Add(new Badge().At(Anchor.TopRight));

        var rewardAnimator = new Animator()
            .WithState("Idle", 0, _ => rewardBtn.Rotation = 0)
            .WithState("StoryMapRewardBtn", 1.2f, t => rewardBtn.Rotation = 10 * MathF.Sin(3 * MathF.Tau * t) * (1 - t),
                loop: true);
        rewardAnimator.Play(isFinished ? "StoryMapRewardBtn" : "Idle");
        this.Holding(affectionBtn, rewardBtn, rewardAnimator);
    }
}
