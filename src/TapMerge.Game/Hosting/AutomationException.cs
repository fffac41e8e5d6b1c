namespace TapMerge.Game.Hosting;

/// <summary>A script request the game cannot carry out as asked (no such cell, field or kind).</summary>
public sealed class AutomationException : Exception
{
    public AutomationException(string message) : base(message) { }

    /// <summary>The game is not there yet (a scene being rebuilt, a board being made): a later frame may carry the request out.</summary>
    public static AutomationException NotYet(string message) => new(message) { NotReady = true };

    public bool NotReady { get; private init; }
}
