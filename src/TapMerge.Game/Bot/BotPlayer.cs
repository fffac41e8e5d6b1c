using System.Globalization;
using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;
using TapMerge.Game.UI;
using TapMerge.Platform.Diagnostics;

namespace TapMerge.Game.Bot;

/// <summary>
/// Plays one whole game headless with <see cref="BotPolicy"/>, through the host's presses like a player,
/// until the game-over screen has counted the score (its first tap) or the frame cap is reached.
/// </summary>
public static class BotPlayer
{
    /// <summary>The game-over screen's tap target that counts the score.</summary>
    public const string ScoreButtonName = "scoreBtnTrans";

    const int LogLines = 64;

    public static BotGameResult Play(BotSettings settings, long seed, IBotReplays replays = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var store = BotSettings.NewStore();
        // Nobody reads a bot game's log: a short ring, not the full one grown anew in every game.
        var builder = new GameHostBuilder { Seed = seed, Store = store, Rules = settings.Rules, Log = new DebugLog(LogLines) };
        var host = builder.Build();
        // The bot takes nothing back: no second host follows its games.
        host.KeepsUndoAtHand = false;
        var recorder = replays?.Begin(new BotGameStart(seed, settings.Rules, store.Snapshot(), GameHostBuilder.FixedDate,
            CultureInfo.InvariantCulture));
        host.Recorder = recorder;
        host.LoadFirstScene();
        var result = PlayOn(host, seed, settings.FrameCap);
        replays?.End(recorder, host.Frame, result);
        return result;
    }

    internal static BotGameResult PlayOn(GameHost host, long seed, long frameCap)
    {
        var policy = new BotPolicy();
        GameManager gm = null;
        bool overNoted = false;
        while (host.Frame < frameCap)
        {
            gm ??= host.Scene.FindObjectOfType<GameManager>();
            if (gm == null)
            {
                host.StepFrame();
                continue;
            }
            if (gm.GameOver)
            {
                var ui = gm.uiManager;
                if (ui != null && ui.showingScore) return Ended(gm, policy, seed, host.Frame);
                // Counting writes a blue block's score over its number: read the last move's numbers before it.
                if (!overNoted) policy.NoteBoard(gm.CurrentBoard);
                overNoted = true;
                if (ui != null && ui.scoreBtnTrans.activeInHierarchy) host.Click(ScoreButtonName);
                host.StepFrame();
                continue;
            }
            if (policy.Next(host.Scene, gm) is { } input) host.Apply(input);
            host.StepFrame();
        }
        if (gm != null) policy.NoteBoard(gm.CurrentBoard);
        return new BotGameResult(seed, 0, Biggest(gm, policy), gm?.numberOfMoves ?? 0, host.Frame, BotGameEnd.Capped);
    }

    static BotGameResult Ended(GameManager gm, BotPolicy policy, long seed, long frames)
    {
        var end = gm.gameOverByHelperBlock ? BotGameEnd.HelperBlock : BotGameEnd.GameOver;
        return new BotGameResult(seed, gm.score, Biggest(gm, policy), gm.numberOfMoves, frames, end);
    }

    static int Biggest(GameManager gm, BotPolicy policy) => Math.Max(policy.BiggestSeen, gm?.topCard ?? 0);
}
