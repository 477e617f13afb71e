using Morvel.Multiplayer;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A row of the friendly-match invite selector: the player, its online status and the invite button.</summary>
public class InviteSelectorCell : UiComponent
{
    public ISimplePlayerPanel? playerPanel;
    public Button? actionButton;
    public PlayerStatusPanel statusPanel = new();
    IUserProfile? _userProfile;

    /// <summary>Raised by the invite button with this row; the invite selector popup subscribes.</summary>
    public event Action<InviteSelectorCell> OnInviteCellSelected = delegate { };

    /// <summary>Setting it shows the player and marks it offline until statuses arrive.</summary>
    public IUserProfile? UserProfile
    {
        get => _userProfile;
        set
        {
            _userProfile = value;
            if (value != null) playerPanel?.Set(value.friendlyUserName, value.avatarID);
            statusPanel.Status = PlayerOnlineStatus.Offline;
        }
    }

    public PlayerOnlineStatus OnlineStatus
    {
        get => statusPanel.Status;
        set => statusPanel.Status = value;
    }

    public string invitedUserName => _userProfile?.userName ?? "";

    public int invitedUserID => _userProfile?.userID ?? 0;

    /// <summary>The invite button's action.</summary>
    public void OnActionButton() => OnInviteCellSelected(this);

    /// <summary>A copy made from a template answers its own button (the template's listener is not copied).</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (actionButton == null) return;
        actionButton.Click.RemoveAll();
        actionButton.Click.Add(OnActionButton);
    }
}
