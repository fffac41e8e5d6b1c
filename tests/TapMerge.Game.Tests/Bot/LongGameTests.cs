using TapMerge.Game.GameControl;
using TapMerge.Game.Bot;
using TapMerge.Game.Hosting;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.Tests.Bot;

/// <summary>
/// What a long game leaves behind: every move makes blocks, ghosts, tweens and bodies and should take as
/// many away, so the scene at rest is no bigger in the second half of hundreds of moves than in the first
/// (parts a block makes only when first needed come early, and then stay as many).
/// </summary>
public class LongGameTests
{
    // One move's passing things (merging tiles, a flung black piece, points) may still be there at rest.
    const int Slack = 100;

    [Fact]
    public void A_long_game_keeps_its_objects_tweens_and_bodies_bounded()
    {
        // Seed 1707 is a long game: about 1,000 moves in 30,000 frames; its first 400 moves are enough.
        var host = new GameHostBuilder { Seed = 1707, Store = BotSettings.NewStore(), Rules = RuleOptions.Default }.Build();
        host.LoadFirstScene();
        var policy = new BotPolicy();
        var samples = new List<(int objects, int tweens, int bodies)>();
        while (host.Frame < 20_000)
        {
            var gm = GameManager.Instance;
            if (gm != null && gm.GameOver) break;
            if (gm != null && gm.BoardAtRest && gm.numberOfMoves > 0)
            {
                samples.Add((Objects(host.Scene), host.Scene.Tweens.ActiveCount, host.Scene.Physics.BodyCount));
            }
            if (gm != null && policy.Next(host.Scene, gm) is { } input) host.Apply(input);
            host.StepFrame();
        }

        Assert.True(GameManager.Instance.numberOfMoves >= 400, $"only {GameManager.Instance.numberOfMoves} moves were played");
        Assert.True(samples.Count > 100);
        var firstHalf = samples.Take(samples.Count / 2).ToList();
        var secondHalf = samples.Skip(samples.Count / 2).ToList();
        (int objects, int tweens, int bodies) Most(List<(int objects, int tweens, int bodies)> part) =>
            (part.Max(p => p.objects), part.Max(p => p.tweens), part.Max(p => p.bodies));
        var (f, l) = (Most(firstHalf), Most(secondHalf));
        Assert.True(l.objects <= f.objects + Slack, $"scene objects grew from {f.objects} to {l.objects}");
        Assert.True(l.tweens <= f.tweens + Slack, $"tweens grew from {f.tweens} to {l.tweens}");
        Assert.True(l.bodies <= f.bodies + Slack / 4, $"physics bodies grew from {f.bodies} to {l.bodies}");
    }

    static int Objects(Scene scene)
    {
        int count = 0;
        foreach (var root in scene.Roots) count += Count(root.transform);
        return count;
    }

    static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
