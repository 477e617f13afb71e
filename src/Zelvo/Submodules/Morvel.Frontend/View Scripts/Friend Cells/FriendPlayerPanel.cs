using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The player panel of the friend, invite and chat rows: the character's face, the name (tags shown as text), the
/// level when one is given and the club's name. <see cref="SetActive"/> shows or hides the face.
/// </summary>
public class FriendPlayerPanel : UiComponent, ISimplePlayerPanel, ILeaderboardPlayerPanel
{
    public StaticAvatar? avatar;
    public RichTextLabel? nameLabel;
    public RichTextLabel? levelLabel;
    public RichTextLabel? clubLabel;

    public int avatarID { get; private set; } = -1;

    public void Set(string name, int avatarID) => SetPlayer(name, avatarID, 0, null);

    public void SetPlayer(string name, int avatarID, int level, Vendaro? club)
    {
        this.avatarID = avatarID;
        avatar.ShowCharacter(avatarID);
        nameLabel.SetUserText(name);
        levelLabel?.SetPreTranslatedText(level > 0 ? level.ToString(CultureInfo.InvariantCulture) : "", false);
        if (clubLabel != null)
        {
            clubLabel.SetUserText(club?.name);
            clubLabel.Object.SetActive(club != null);
        }
    }

    public void SetPlayer(IUserProfile player)
    {
        ArgumentNullException.ThrowIfNull(player);
        SetPlayer(player.friendlyUserName, player.avatarID, player.level, player.vendaro);
    }

    public void SetActive(bool shown) => avatar?.Object.SetActive(shown);
}
