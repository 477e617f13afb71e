using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A plain member panel of our own: the name (tags shown as text), the role of an accepted member and the level.</summary>
public class PlainVendaroMemberPanel : UiComponent, IVendaroMemberPanel
{
    public RichTextLabel? nameLabel;
    public RichTextLabel? roleLabel;
    public RichTextLabel? levelLabel;
    public int avatarID { get; private set; } = -1;

    public void Set(VendaroMember member)
    {
        avatarID = member.avatarID;
        nameLabel.SetUserText(member.friendlyUserName);
        var role = member.status == VendaroMemberStatus.Accepted ? member.role?.GetLocalizedText() ?? "" : "";
        roleLabel?.SetMultilingualText(role, AlignmentType.DontChange, autoDetectTextFlow: true, stripRTFInSource: true);
        levelLabel?.SetPreTranslatedText(member.level > 0 ? member.level.ToString(CultureInfo.InvariantCulture) : "", false);
    }
}
