using System.Globalization;
using System.Text;

namespace TapMerge.Game.Hosting;

/// <summary>
/// A short fingerprint of a game's state as its rules see it, taken at the game's start (<see cref="Move"/> 0, once
/// its board is there) and after each counted move or swap. A record keeps them, so that a record played again
/// by another build is known to have made the same game, or not.
/// </summary>
/// <param name="Frame">The host's frames when it was taken (the replay's time line).</param>
/// <param name="Move">The game's counted moves and swaps so far.</param>
/// <param name="Value">The fingerprint, 16 hex digits.</param>
public sealed record StateDigest(long Frame, int Move, string Value)
{
    /// <summary>FNV-1a over the text's UTF-8: quick, and it only has to tell two states apart.</summary>
    public static string Of(string text)
    {
        ulong hash = 14695981039346656037UL;
        foreach (byte b in Encoding.UTF8.GetBytes(text)) hash = (hash ^ b) * 1099511628211UL;
        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    public string Where => Move == 0
        ? string.Create(CultureInfo.InvariantCulture, $"at the game's start (frame {Frame})")
        : string.Create(CultureInfo.InvariantCulture, $"at move {Move} (frame {Frame})");
}
