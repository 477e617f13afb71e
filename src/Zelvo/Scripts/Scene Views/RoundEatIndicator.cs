using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>A small marker of one taken trick in the team's colour.</summary>
public sealed class RoundEatIndicator(Graphic indicatorGraphic)
{
    public Graphic indicatorGraphic { get; set; } = indicatorGraphic;
    public bool isBlueTeam { get; set; }

    public void SetTeam(bool isBlue, Color color)
    {
        indicatorGraphic.Color = color;
        isBlueTeam = isBlue;
    }
}
