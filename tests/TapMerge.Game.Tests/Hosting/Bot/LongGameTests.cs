using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;
using TapMerge.Game.Hosting.Bot;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.Tests.Hosting.Bot;

/// <summary>
/// What a long game leaves behind: every move makes blocks, ghosts, tweens and bodies and should take as
/// many away, so the scene at rest is the same size after hundreds of moves as after the first.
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
        (int objects, int tweens, int bodies)? first = null;
        (int objects, int tweens, int bodies) most = default;
        int samples = 0;
        while (host.Frame < 20_000)
        {
            var gm = GameManager.Instance;
            if (gm != null && gm.GameOver) break;
            if (gm != null && gm.BoardAtRest && gm.numberOfMoves > 0)
            {
                var now = (Objects(host.Scene), host.Scene.Tweens.ActiveCount, host.Scene.Physics.BodyCount);
                first ??= now;
                most = (Math.Max(most.objects, now.Item1), Math.Max(most.tweens, now.Item2), Math.Max(most.bodies, now.Item3));
                samples++;
            }
            if (gm != null)
            {
                var action = policy.Next(host.Scene, gm);
                if (action.Kind == BotActionKind.Tap) host.Tap(action.X, action.Y);
                else if (action.Kind == BotActionKind.Click) host.Click(action.Control);
            }
            host.StepFrame();
        }

        Assert.True(GameManager.Instance.numberOfMoves >= 400, $"only {GameManager.Instance.numberOfMoves} moves were played");
        Assert.True(samples > 100);
        var f = first.Value;
        Assert.True(most.objects <= f.objects + Slack, $"scene objects grew from {f.objects} to {most.objects}");
        Assert.True(most.tweens <= f.tweens + Slack, $"tweens grew from {f.tweens} to {most.tweens}");
        Assert.True(most.bodies <= f.bodies + Slack / 4, $"physics bodies grew from {f.bodies} to {most.bodies}");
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
