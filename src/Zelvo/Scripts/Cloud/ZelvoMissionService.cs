namespace Morvel.Zelvo;

/// <summary>The mission service over the game's mission records.</summary>
public sealed class ZelvoMissionService(APIRequestProvider cloud, IAccountService account)
    : MissionService<ZelvoMission, ZelvoSelectedUserMission>(cloud, account);
