/*
 * Phases of a game, numbered 0 to 3; an unset value is Wait.
 */
namespace Sinkhole.Data;

public enum GameState
{
    Wait = 0,
    Start = 1,
    Play = 2,
    Over = 3,
}
