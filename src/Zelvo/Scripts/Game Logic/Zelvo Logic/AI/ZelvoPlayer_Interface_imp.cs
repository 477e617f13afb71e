/*
 * Exposes the seat through IPlayer, with the team taken from seat parity.
 */
namespace Morvel.Zelvo;

public partial class ZelvoPlayer
{
    string IPlayer.name => name;

    int IPlayer.seatingIndex => seatingIndex;

    int IPlayer.teamIndex => seatingIndex % 2;
}
