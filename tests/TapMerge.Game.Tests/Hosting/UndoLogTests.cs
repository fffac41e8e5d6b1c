using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;
using TapMerge.Game.Tests.Support;
using TapMerge.Platform.Input;

namespace TapMerge.Game.Tests.Hosting;

public class UndoLogTests
{
    /// <summary>What an undo writes to the log is the same whether it played the record again or took the host kept at hand: the replayed lines were written the first time.</summary>
    [Fact]
    public void An_undo_played_again_writes_no_line_of_the_record_to_the_log_a_second_time()
    {
        List<string> Undone(bool atHand)
        {
            // The 1s at the bottom left merge, then the 3s on the right: the first merge's line is in the record played again.
            var game = new TestGame("4 2 3 / 2 4 3 / 1 1 2", seed: 9).Settle();
            var host = game.Host;
            host.KeepsUndoAtHand = atHand;
            game.Tap(0, 0);
            game.Wait(4f);
            game.Tap(2, 1);
            game.Wait(4f);
            Assert.Equal(2, host.Scene.FindObjectOfType<GameManager>().numberOfMoves);
            host.TakeNewLogLines();
            host.Key(Key.U);
            host.StepFrame();
            Assert.Equal(1, host.Scene.FindObjectOfType<GameManager>().numberOfMoves);
            return host.TakeNewLogLines().Select(l => l.Text).ToList();
        }

        Assert.Equal(Undone(true), Undone(false));
    }
}
