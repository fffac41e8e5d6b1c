namespace TapMerge.Game.Hosting;

/// <summary>A script request the game cannot carry out as asked (no such cell, field or kind).</summary>
public sealed class AutomationException : Exception
{
    public AutomationException(string message) : base(message) { }
}
