/*
 * Runs bot games on several threads and checks that the results reach the callback in seed order,
 * and that an exception thrown there ends the run and comes out of Run. A second test checks the
 * summary figures on small lists.
 */
using TapMerge.Game.GameControl;
using TapMerge.Game.Bot;

namespace TapMerge.Game.Tests.Bot;

/// <summary>A bot run hands its games on one by one in game order and keeps none, so its length costs no memory.</summary>
public class BotRunTests
{
    sealed class Enough : Exception
    {
    }

    [Fact]
    public void A_run_of_a_billion_games_hands_them_on_in_order_and_whatever_the_taker_throws_stops_it()
    {
        var seeds = new List<long>();
        var run = new BotRun(new BotSettings(RuleOptions.Default, FrameCap: 300), 40, 1_000_000_000, inOrder: r =>
        {
            seeds.Add(r.Seed);
            if (seeds.Count == 24) throw new Enough();
        });
        Assert.Throws<Enough>(() => run.Run(4));
        Assert.Equal(Enumerable.Range(40, 24).Select(s => (long)s), seeds);
        // Threads may finish games ahead of the one being handed on, but only within a window per
        // thread.
        Assert.InRange(run.GamesDone, 24, 24 + 4 * BotRun.WindowPerThread);
    }

    /// <summary>
    /// An even count takes the middle pair's mean: 2, 2, 4, 10 gives (2 + 4) / 2 = 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7 }, 7, 7.0, 7.0, 7)]
    [InlineData(new[] { 5, 1, 3, 3 }, 1, 3.0, 3.0, 5)]
    [InlineData(new[] { 10, 2, 2, 4 }, 2, 3.0, 4.5, 10)]
    [InlineData(new[] { 9, 9, 1 }, 1, 9.0, 19 / 3.0, 9)]
    public void The_figures_come_from_how_often_each_value_came(int[] values, int min, double median, double mean, int max) =>
        Assert.Equal(new BotStatistics(min, median, mean, max), BotStatistics.Of(values));
}
