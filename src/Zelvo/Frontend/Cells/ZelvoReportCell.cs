using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The game's report cell: the player's name, avatar background and opened name in the colour of the player's team.</summary>
public class ZelvoReportCell : ReportCell
{
    public Color blueTeam = new(0.3f, 0.55f, 0.95f, 1f);
    public Color redTeam = new(0.9f, 0.3f, 0.3f, 1f);

    public override void Set(Player player)
    {
        base.Set(player);
        var colour = player is ZelvoPlayer { isBlueTeam: true } ? blueTeam : redTeam;
        if (playerPanel?.NameLabel is { } name) name.Color = colour;
        if (AvatarBG != null) AvatarBG.Color = colour;
        if (cellOpenedName != null) cellOpenedName.Color = colour;
    }
}
