/*
 * Tells a calendar cell whether its day is due, waiting or claimed.
 */
namespace Marlowfen;

public enum DailyRewardState
{
    UNCLAIMED_AVAILABLE = 0,
    UNCLAIMED_UNAVAILABLE = 1,
    CLAIMED = 2,
}
