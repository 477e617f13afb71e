using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A row of the block list: the blocked player's character and name, and the unblock button.</summary>
public class BlockedUserCell : UiComponent
{
    public StaticAvatar? avatar;
    public RichTextLabel? name;
    public Button? unblockButton;
    public BlockedUser? blockedUser;
    Action<BlockedUser> _onUnblock = _ => { };

    public void Set(BlockedUser blockedUser, Action<BlockedUser>? onUnblock)
    {
        ArgumentNullException.ThrowIfNull(blockedUser);
        this.blockedUser = blockedUser;
        _onUnblock = onUnblock ?? (_ => { });
        avatar.ShowCharacter(blockedUser.avatar);
        name.SetUserText(blockedUser.userName);
    }

    /// <summary>The unblock button's action: the stored callback with the blocked player.</summary>
    /// <summary>A copy made from a template answers its own button (the template's listener is not copied).</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (unblockButton == null) return;
        unblockButton.Click.RemoveAll();
        unblockButton.Click.Add(OnUnblock);
    }

    public void OnUnblock()
    {
        if (blockedUser != null) _onUnblock(blockedUser);
    }
}
