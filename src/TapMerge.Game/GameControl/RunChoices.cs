namespace TapMerge.Game.GameControl;

/// <summary>
/// The choices the command line made for one run of the program. Each holds over the stored choice at every
/// start of a game in that run, and is never stored, until the player makes that choice in the drawer.
/// </summary>
public sealed class RunChoices
{
    public bool modeHeld;
    public bool bucketHeld;
}
