namespace TapMerge.Game.Bot;

/// <summary>How a bot's game came to its end.</summary>
public enum BotGameEnd
{
    /// <summary>The game-over screen: no merge was left and the energy could not buy a swap.</summary>
    GameOver,
    /// <summary>The game-over screen: a helper block's health ran out.</summary>
    HelperBlock,
    /// <summary>The game had not ended when the frame cap was reached.</summary>
    Capped,
}

public static class BotGameEnds
{
    /// <summary>The word a table of results writes for the end.</summary>
    public static string Name(this BotGameEnd end) => end switch
    {
        BotGameEnd.GameOver => "game-over",
        BotGameEnd.HelperBlock => "helper-block",
        BotGameEnd.Capped => "capped",
        _ => throw new ArgumentOutOfRangeException(nameof(end), end, "no such end"),
    };
}
