/*
 * Marks a role so that rankings can pick out the player.
 */
namespace Sinkhole.Match;

public enum RoleType
{
    Player = 0,
    Robot = 1,
}
