using System.Globalization;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The seat's three states.</summary>
public enum SeatState
{
    Empty,
    Pending,
    Joined,
}

/// <summary>
/// One seat of the friendly-match popup beside the local player: empty (the invite button), pending (the
/// invitee's panel, the spinner and the uninvite button) or joined (the player's panel; the uninvite button only
/// for the group's leader). The invitee's and the player's names are their own text and shown as text.
/// </summary>
public class PlayerSlot
{
    /// <summary>Switches between the empty face (off) and the player face (on); its object is the seat's root.</summary>
    public CanvasToggle? canvasToggle;
    public PlayerPanelWithVendaro playerPanel = new();
    public Button? uninviteButton;
    public EngineObject? waitingSpinner;
    public Button? inviteButton;

    /// <summary>The seat's backdrop, tinted by its state (a joined player stands out from an invitee).</summary>
    public Image? seatBackground;
    public Color emptyColor = new(0.12f, 0.16f, 0.24f, 1f);
    public Color pendingColor = new(0.2f, 0.2f, 0.3f, 1f);
    public Color joinedColor = new(0.16f, 0.3f, 0.22f, 1f);

    public int? currentUserID;
    public bool isOccupied;
    public bool isPendingJoin;
    public string? occupyingUsername;

    /// <summary>Whether the venue uses this seat (a four-player venue hides seats 1 and 4).</summary>
    public bool isShown = true;

    public RectTransform? root => canvasToggle?.Rect;

    public SeatState State => !isOccupied ? SeatState.Empty : isPendingJoin ? SeatState.Pending : SeatState.Joined;

    /// <summary>The player face on or off; the invite button takes input exactly while the face is off.</summary>
    public void EnablePlayerPanel(bool on)
    {
        if (canvasToggle != null) canvasToggle.IsOn = on;
        if (inviteButton != null) inviteButton.Interactable = !on;
    }

    /// <summary>Invited and not yet joined: the seat carries the invitee's display name until the answer comes.</summary>
    public void SetPendingInvite(IUserProfile user)
    {
        ArgumentNullException.ThrowIfNull(user);
        EnablePlayerPanel(true);
        playerPanel.SetPlayer(user);
        (currentUserID, isOccupied, isPendingJoin, occupyingUsername) = (user.userID, true, true, user.friendlyUserName);
        waitingSpinner?.SetActive(true);
        if (uninviteButton != null) uninviteButton.Interactable = true;
        Tint();
    }

    /// <summary>A player of the group in this seat; only the leader may take a joined player out again.</summary>
    public void SetAcceptedInvite(IUserProfile user, bool allowUninvite)
    {
        ArgumentNullException.ThrowIfNull(user);
        EnablePlayerPanel(true);
        playerPanel.SetPlayer(user);
        (currentUserID, isOccupied, isPendingJoin, occupyingUsername) = (user.userID, true, false, user.userName);
        waitingSpinner?.SetActive(false);
        if (uninviteButton != null) uninviteButton.Interactable = allowUninvite;
        Tint();
    }

    public void SetEmptySeat()
    {
        EnablePlayerPanel(false);
        (currentUserID, isOccupied, isPendingJoin, occupyingUsername) = (null, false, false, null);
        Tint();
    }

    void Tint()
    {
        if (seatBackground != null) seatBackground.Color = State switch { SeatState.Empty => emptyColor, SeatState.Pending => pendingColor, _ => joinedColor };
    }

    public override string ToString() => State switch
    {
        SeatState.Empty => "empty",
        SeatState.Pending => "pending " + currentUserID?.ToString(CultureInfo.InvariantCulture),
        _ => "joined " + currentUserID?.ToString(CultureInfo.InvariantCulture),
    };
}

/// <summary>The local player's panel and the five seats, with the look-ups of the popup's group handlers.</summary>
public class PlayerInvitePanel
{
    public PlayerPanelWithVendaro localPlayer = new();
    public PlayerSlot[] slots = [];

    /// <summary>Binds each seat's invite and uninvite buttons to the callbacks with its index and seat (earlier listeners removed).</summary>
    public void RegisterSlotEvents(Action<int, PlayerSlot> invite, Action<int, PlayerSlot> uninvite)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            var (index, slot) = (i, slots[i]);
            slot.inviteButton?.Click.RemoveAll();
            slot.inviteButton?.Click.Add(() => invite(index, slot));
            slot.uninviteButton?.Click.RemoveAll();
            slot.uninviteButton?.Click.Add(() => uninvite(index, slot));
        }
    }

    /// <summary>The first seat that holds the user id, or none.</summary>
    public PlayerSlot? FindSlot(int userID)
    {
        foreach (var slot in slots)
            if (slot.currentUserID == userID) return slot;
        return null;
    }

    /// <summary>
    /// From <paramref name="startIndex"/>, the first occupied seat carrying the name; else, when asked, the first
    /// free seat the venue uses from there; else none.
    /// </summary>
    public PlayerSlot? FindSlot(string userName, bool findEmpty, int startIndex)
    {
        for (var i = Math.Max(0, startIndex); i < slots.Length; i++)
            if (slots[i].isOccupied && slots[i].occupyingUsername == userName) return slots[i];
        return findEmpty ? FindEmptySlot(startIndex) : null;
    }

    /// <summary>The first free seat the venue uses, from <paramref name="startIndex"/>; none when every one is taken.</summary>
    public PlayerSlot? FindEmptySlot(int startIndex)
    {
        for (var i = Math.Max(0, startIndex); i < slots.Length; i++)
            if (!slots[i].isOccupied && slots[i].isShown) return slots[i];
        return null;
    }

    public List<int> GetInvitedIds() => slots.Where(s => s.currentUserID != null).Select(s => s.currentUserID!.Value).ToList();

    /// <summary>No seat holds a joined or an invited player.</summary>
    public bool AreAllSeatsEmpty() => slots.All(s => !s.isOccupied && !s.isPendingJoin);

    /// <summary>No seat holds a joined player (each is free or still waiting for its invitee).</summary>
    public bool IsEmptyOrPending() => slots.All(s => !s.isOccupied || s.isPendingJoin);

    public override string ToString() => string.Join(", ", slots.Select(s => s.isShown ? s.ToString() : "hidden"));
}
