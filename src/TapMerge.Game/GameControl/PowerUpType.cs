/*
 * Tells power-up kinds apart; an unassigned field holds Default, being zero.
 */
namespace TapMerge.Game.GameControl;

public enum PowerUpType
{
    Default = 0,
    Move = 1,
    Helper = 2,
    Other = 3,
}
