/*
 * Lists no instances, so a loop over them does nothing.
 */
namespace Orvane.Economy;

public sealed class RewardsDisplayer : Component
{
    public static IReadOnlyList<RewardsDisplayer> allInstances => [];

    public void EnableRewardsDisplayPanel(bool stat) { }
}
