/*
 * Names two kinds of game; AdServiceConfig.GameType is Quest.
 */
namespace Ostrel_common;

public enum GameTypeId
{
    DressUp = 0,
    Quest = 1,
}
