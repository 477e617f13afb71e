/*
 * Fixes a number for each of three penalties, whatever their order here.
 */
namespace Morvel.Zelvo;

public enum PenaltyTypes
{
    khayyeshAndContinue = 0,
    khayyeshAndEndRound = 1,
    removeGold = 2,
}
