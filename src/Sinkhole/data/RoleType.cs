/*
 * Tells the player and the robots apart by a fixed number.
 */
namespace Sinkhole.Data;

public enum RoleType
{
    Player = 0,
    Robot = 1,
}
