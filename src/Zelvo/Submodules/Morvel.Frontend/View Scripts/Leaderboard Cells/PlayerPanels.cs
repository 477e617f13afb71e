using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A small player panel: name and avatar (the menu's simple player panel).</summary>
public interface ISimplePlayerPanel
{
    void Set(string name, int avatarID);
}

/// <summary>A leaderboard row's player: name, avatar, level and club badge (the menu's player panel with club).</summary>
public interface ILeaderboardPlayerPanel
{
    void SetPlayer(string name, int avatarID, int level, Vendaro? club);
}

/// <summary>A plain player panel of our own for both uses: the name, and the level when one is given.</summary>
public class PlainPlayerPanel : UiComponent, ISimplePlayerPanel, ILeaderboardPlayerPanel
{
    public RichTextLabel? nameLabel;
    public RichTextLabel? levelLabel;
    public int avatarID { get; private set; } = -1;

    public void Set(string name, int avatarID) => SetPlayer(name, avatarID, 0, null);

    public void SetPlayer(string name, int avatarID, int level, Vendaro? club)
    {
        this.avatarID = avatarID;
        nameLabel.SetUserText(name);
        levelLabel?.SetPreTranslatedText(level > 0 ? level.ToString(CultureInfo.InvariantCulture) : "", false);
    }
}
