/*
 * Builds a board from rows of text and expects BoardFixture.Write to return exactly the same
 * string, spacing and prefixes included.
 */
using TapMerge.Game.Hosting;
using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.Hosting;

public class BoardFixtureTests
{
    [Theory]
    [InlineData("1 2 / 3 4")]
    [InlineData("h3 c2 s5 / x1 t3,1 b4 / . 2 bh6")]
    public void A_board_written_out_reads_as_the_fixture_it_was_made_from(string rows)
    {
        var game = new TestGame(rows);
        Assert.Equal(rows, BoardFixture.Write(game.board));
    }
}
