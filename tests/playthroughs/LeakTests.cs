/*
 * Replaces a scene or a run several times while holding only weak references to the earlier ones,
 * then collects garbage and checks that few survive.
 */
using System.Runtime.CompilerServices;

namespace Orvane.Tests;

public class LeakTests
{
    private const int Rounds = 6;

    [Fact]
    public void Chapters_that_were_left_do_not_pile_up()
    {
        using var player = Player.InChapter("Rud: One.");
        AssertLetGo(() => player.Run.Scenes.Active, replace: () => player.OpenChapter("Rud: Again."));
    }

    [Fact]
    public void Runs_that_have_ended_do_not_pile_up()
    {
        using var player = Player.AtHome();
        AssertLetGo(() => player.Run, replace: () =>
        {
            player.Restart();
            player.StartToHome();
        });
    }

    /// <summary>
    /// Calls current afresh each round, before replacing its object, so the one in use at the end
    /// is not counted.
    /// </summary>
    private static void AssertLetGo(Func<object> current, Action replace)
    {
        List<WeakReference> earlier = [];
        for (var round = 0; round < Rounds; round++)
        {
            earlier.Add(Watch(current));
            replace();
        }
        GC.Collect();

        // The first may be held by whatever it set up for good, and the last by I/O that is still winding down.
        Assert.InRange(earlier.Count(watched => watched.IsAlive), 0, 2);
    }

    /// <summary>
    /// Inlined, the target could stay referenced from the caller's frame and survive the
    /// collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Watch(Func<object> target) => new(target());
}
