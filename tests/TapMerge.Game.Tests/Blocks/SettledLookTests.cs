/*
 * Stresses the tap animations with 300 seeded taps at uneven intervals, then checks that no block
 * is left at a wrong size. An interrupted scale effect could leave a block or its number slightly
 * too large or small, which a single tap would not show. The expected scales come from fresh
 * copies of the templates, and counters make sure that the run really contained merges and double
 * taps.
 */
using System.Numerics;
using TapMerge.Game.Blocks;
using TapMerge.Game.Tests.Support;
using TapMerge.Platform;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.Tests.Blocks;

public class SettledLookTests
{
    /// <summary>The scale of a fresh copy of each block template, and of its number, made in a scene of its own.</summary>
    static (Vector3 block, Vector3 text)[] TemplateScales(TestGame game)
    {
        // A separate engine keeps the copies out of the game under test, where they would be extra
        // blocks in its scene.
        var engine = new Engine(new EngineOptions());
        engine.Scenes.Register(new SceneDefinition("templates", _ => { }));
        engine.Scenes.LoadScene("templates");
        var board = game.board;
        return new[] { board.normalTemplate, board.twoNumbeTemplate, board.helperGameDestroyer, board.changingNumberTemplate }
            .Select(t => engine.Scene.Instantiate(t))
            .Select(b => (b.transform.localScale, b.myText.transform.localScale))
            .ToArray();
    }

    [Fact]
    public void After_hundreds_of_taps_some_doubled_in_the_next_frame_every_block_settles_at_its_template_scale()
    {
        var game = new TestGame(seed: 11, configure: gm => gm.powerUpHealth = 1000).Settle();
        var scales = TemplateScales(game).Distinct().ToArray();
        // The templates must share one pair of scales, since the final check compares every block
        // with that pair whatever its kind.
        Assert.Single(scales);
        var (blockScale, textScale) = scales[0];

        var pick = new Random(11);
        int merges = 0, doubled = 0;
        for (int i = 0; i < 300; i++)
        {
            // About a third of the taps go anywhere; the rest aim at an equal pair and fall back
            // to a random cell when there is none.
            var (x, y) = pick.Next(3) == 0 ? RandomCell(game, pick) : MergingCell(game, pick) ?? RandomCell(game, pick);
            int moves = game.gm.numberOfMoves;
            game.Tap(x, y);
            if (pick.Next(3) == 0) { game.Tap(x, y); doubled++; }
            if (game.gm.numberOfMoves > moves) merges++;
            // The upper bounds are exclusive: one pause in four lasts 60 to 239 frames and the
            // others 1 to 39, so taps land both during animations and at rest.
            game.Step(pick.Next(4) == 0 ? pick.Next(60, 240) : pick.Next(1, 40));
        }
        game.Wait(5f);

        Assert.False(game.gm.GameOver);
        // With few merges or double taps the scale check would pass without having tested much.
        Assert.True(merges > 30, $"only {merges} merges");
        Assert.True(doubled > 50);
        Assert.All(game.Blocks(), b =>
        {
            Assert.Equal(blockScale, b.transform.localScale);
            Assert.Equal(textScale, b.myText.transform.localScale);
        });
    }

    static (int, int) RandomCell(TestGame game, Random pick) => (pick.Next(game.board.width), pick.Next(game.board.height));

    /// <summary>A cell whose block has an equal neighbour, when there is one.</summary>
    static (int, int)? MergingCell(TestGame game, Random pick)
    {
        var found = new List<(int, int)>();
        for (int x = 0; x < game.board.width; x++)
            for (int y = 0; y < game.board.height; y++)
            {
                var b = game.At(x, y);
                if (b == null) continue;
                // Looking only right and up finds each pair once, from its left or lower cell. An
                // empty neighbour gives null, which equals no number. Block kinds are not checked,
                // so a chosen tap may still merge nothing.
                if ((x + 1 < game.board.width && game.At(x + 1, y)?.myNumber == b.myNumber) ||
                    (y + 1 < game.board.height && game.At(x, y + 1)?.myNumber == b.myNumber))
                    found.Add((x, y));
            }
        return found.Count == 0 ? null : found[pick.Next(found.Count)];
    }
}
