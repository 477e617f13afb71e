using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>One row of the report list: shows a player (name and avatar, tinted in the team colour) and reports them.</summary>
public interface IReportCell
{
    void SetPlayer(Player player, Color teamColor);
}

/// <summary>The game-over view's list of the other human players, who can be reported after the match.</summary>
public sealed class ReportPlayer : Component
{
    public EngineObject? cellTemplate;
    public RectTransform? grid;
    public bool hasReportablePlayers { get; set; }

    /// <summary>One cell per other human at the table, in seat order.</summary>
    public void SetPlayers(UIZelvoPlayerHandler players)
    {
        hasReportablePlayers = false;
        foreach (var seat in players.uiplayers.Where(s => s.player != null).OrderBy(s => s.seatingIndex))
        {
            var player = seat.player!;
            if (player.userProfile == null || player.isLocal) continue;
            hasReportablePlayers = true;
            if (cellTemplate == null || grid == null) continue;
            var copy = TemplateCloner.Clone(cellTemplate, grid.Object);
            copy.SetActive(true);
            copy.GetComponents<IReportCell>().FirstOrDefault()?.SetPlayer(player, TeamColors.Of(player.seatingIndex % 2 == 0));
        }
    }
}
