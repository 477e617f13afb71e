/*
 * Builds the object trees of the club popups in code and stores them as templates in a view cache.
 * Register is the entry point: for each popup type that the cache lacks, it runs the matching
 * builder and adds the result. Most builders start with Frame, which gives them an inactive popup
 * and a centred panel, then fill the panel and assign the parts to the popup's public fields.
 * Those fields are the link to the popup classes, so a part that is laid out but not assigned
 * stays unknown to them. The badge editor and the leaderboard get only a Holder and are built
 * elsewhere.
 */
using System.Numerics;
using Morvel.Zelvo;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using static Morvel.ClubUi;

namespace Morvel;

/// <summary>The club screens' popups, built in code and registered in a view cache by their classes.</summary>
public static class ClubPopupTemplates
{
    /// <summary>Registers every club popup the view cache does not hold yet.</summary>
    public static void Register(ViewCache cache)
    {
        void Add(Type type, Func<Popup> build)
        {
            var key = new TypeReference(type);
            // The builder runs only inside this check, so calling Register again creates no second
            // tree for a type that is already held.
            if (cache.popupAssets.FindAssetOfType(type) == null) cache.popupAssets.Add(key, GameAsset.NewTemplate(build()));
        }
        // Add accepts any function that returns a Popup, so the compiler does not check that the
        // type and the builder belong together; a mismatch would file a popup under the wrong key.
        Add(typeof(DiscoverVendarosPopup), BuildDiscover);
        Add(typeof(CreateVendaroView), BuildCreate);
        Add(typeof(VendaroSidePopup), BuildSide);
        Add(typeof(ChangeVendaroRolePopup), BuildRole);
        Add(typeof(VendaroMemberActionPickerPopup), BuildPicker);
        Add(typeof(EditVendaroPopup), BuildEdit);
        Add(typeof(VendaroInviteView), BuildInvite);
        Add(typeof(EditVendaroBadgePopup), () => BadgeWidgetBuilder.Editor(Holder(nameof(EditVendaroBadgePopup))));
        Add(typeof(VendaroLeaderboardPopup), () => ClubCellBuilder.Leaderboard(Holder(nameof(VendaroLeaderboardPopup))));
    }

    static RectTransform Holder(string name)
    {
        // The object is handed to TemplateStore before the popup is built under it. Its fixed 1280
        // by 720 size gives the stretched popup root an extent to fill.
        var holder = TemplateStore.Keep(RectTransform.Create(name + "Holder").Object).GetComponent<RectTransform>()!;
        holder.SizeDelta = new Vector2(1280, 720);
        return holder;
    }

    /// <summary>A full-screen popup root with a centred panel of that size.</summary>
    static (T popup, RectTransform panel) Frame<T>(Vector2 size) where T : Popup, new()
    {
        var root = Holder(typeof(T).Name);
        var rect = RectTransform.Create(typeof(T).Name, root);
        rect.Stretch();
        // Switched off before the popup component is added, so the template is inactive the whole
        // time it is being built.
        rect.Object.SetActive(false);
        var popup = rect.Object.AddComponent<T>();
        popup.canvasGroup = rect.Object.AddComponent<CanvasGroup>();
        // The default for popups built through Frame; a builder can replace it afterwards, as
        // BuildPicker does.
        popup.fadeStyle = PopupFadeStyle.FadeBackgroundAndHideOnInteract;
        var panel = Box(rect, "Panel", Vector2.Zero, size, PanelColor);
        // Both anchors sit at the middle, so the panel keeps its size and stays centred when the
        // root is resized. In the 1280 by 720 holder, a 760 by 600 panel leaves 260 at each side
        // and 60 above and below.
        panel.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        panel.AnchoredPosition = Vector2.Zero;
        return (popup, panel);
    }

    static DiscoverVendarosPopup BuildDiscover()
    {
        var (popup, panel) = Frame<DiscoverVendarosPopup>(new Vector2(720, 640));
        Caption(panel, "Title", new Vector2(0, 285), new Vector2(600, 40), "DiscoverClubs", 32, Gold);
        popup.searchInput = Input(panel, "Search", new Vector2(-90, 230), new Vector2(460, 48), "ClubName", 30);
        popup.searchButton = Captioned(Button(panel, "SearchButton", new Vector2(240, 230), new Vector2(150, 48), ""), "Search");
        popup.cellsGrid = List(panel, "Grid", new Vector2(0, -50), new Vector2(640, 480));
        // The row is built inside the panel only to be turned into a template; the popup's own
        // rows are meant to go into cellsGrid.
        popup.cellTemplate = RowTemplate(ClubCellBuilder.Club(panel, Vector2.Zero), ClubCellBuilder.RowSize.Y);
        popup.loadingPanel = Label(panel, "Loading", new Vector2(0, 0), new Vector2(300, 40), "…", 30, Grey).Rect;
        return popup;
    }

    /// <summary>
    /// Used by both the create and the edit popup, so a change to the layout here shows in the two
    /// of them.
    /// </summary>
    static SelectorToggle Selector(RectTransform panel, Vector2 at)
    {
        var row = RectTransform.Create("Type", panel);
        (row.AnchoredPosition, row.SizeDelta) = (at, new Vector2(300, 50));
        var prev = Button(row, "TypePrev", new Vector2(-120, 0), new Vector2(50, 44), "<");
        var next = Button(row, "TypeNext", new Vector2(120, 0), new Vector2(50, 44), ">");
        var value = Box(row, "TypeValue", Vector2.Zero, new Vector2(170, 44), FieldColor);
        var text = Label(value, "Text", Vector2.Zero, value.SizeDelta, "", 22);
        // A read-only input field serves as the display: the value cannot be typed, only changed
        // through the two arrow buttons.
        var field = value.Object.AddComponent<InputField>();
        (field.TextComponent, field.ReadOnly) = (text, true);
        return new SelectorToggle { prevButton = prev, nextButton = next, typeLabel = field };
    }

    public static CreateVendaroView BuildCreate()
    {
        var (popup, panel) = Frame<CreateVendaroView>(new Vector2(760, 600));
        Caption(panel, "Title", new Vector2(0, 260), new Vector2(600, 40), "CreateAClub", 32, Gold);
        popup.nameInput = Input(panel, "Name", new Vector2(-80, 190), new Vector2(480, 48), "ClubName", 30);
        popup.descInput = Input(panel, "Description", new Vector2(-80, 125), new Vector2(480, 48), "Description", 200);
        popup.typeSelector = Selector(panel, new Vector2(-170, 55));
        popup.autoApproveToggle = Toggle(panel, "AutoApprove", new Vector2(170, 55), "AutoApproveRequests");
        popup.vendaroBadge = BadgeWidgetBuilder.Badge(panel, new Vector2(260, 170), 1.2f);
        popup.editBadgeButton = Captioned(Button(panel, "EditBadge", new Vector2(-170, -20), new Vector2(220, 48), ""), "ChooseBadge");
        popup.costLabel = Label(panel, "Cost", new Vector2(130, -20), new Vector2(200, 36), "", 26, Gold);
        // The popup receives the caption's Rect and not its label, so it handles the notice as an
        // object and does not set its text.
        popup.insufficientGemsObject = Caption(panel, "NotEnoughGems", new Vector2(0, -80), new Vector2(600, 30), "NotEnoughGems", 22, new Color(0.95f, 0.45f, 0.4f, 1f)).Rect;
        popup.createButton = Captioned(SoftButton(panel, "Create", new Vector2(130, -220), new Vector2(220, 56), ""), "Create");
        popup.backButton = Captioned(Button(panel, "Back", new Vector2(-130, -220), new Vector2(220, 56), ""), "Back");
        return popup;
    }

    static VendaroSidePopup BuildSide()
    {
        var (popup, panel) = Frame<VendaroSidePopup>(new Vector2(720, 620));
        var left = global::Zelvo.Platform.Text.TextAlignment.Left;
        popup.vendaroBadge = BadgeWidgetBuilder.Badge(panel, new Vector2(-260, 210), 1.2f);
        popup.vendaroName = Label(panel, "Name", new Vector2(40, 250), new Vector2(460, 36), "", 30, null, left);
        popup.vendaroScore = Label(panel, "Score", new Vector2(40, 212), new Vector2(460, 28), "", 22, Gold, left);
        popup.description = Label(panel, "Description", new Vector2(40, 176), new Vector2(460, 28), "", 20, Grey, left);
        popup.vendaroStatus = Label(panel, "Status", new Vector2(40, 142), new Vector2(200, 28), "", 20, Grey, left);
        popup.approvalLabel = Caption(panel, "Approval", new Vector2(200, 142), new Vector2(260, 28), "RequestsApproved", 18, Grey, left);
        popup.membersLabel = Label(panel, "Members", new Vector2(-260, 120), new Vector2(140, 28), "", 20);
        popup.cellsGrid = List(panel, "Members", new Vector2(0, -80), new Vector2(640, 320), 4);
        var cell = ClubCellBuilder.Member(panel, Vector2.Zero);
        // The full member cell is built for its layout, and a simpler component is put on the same
        // object. It has to take over the panel and button references before the full cell is
        // destroyed below.
        var simple = cell.Object.AddComponent<SimpleVendaroMemberCell>();
        (simple.memberPanel, simple.button) = (cell.memberPanel, cell.button);
        popup.memberCellTemplate = RowTemplate(simple, ClubCellBuilder.RowSize.Y);
        cell.Destroy();
        var loading = Label(panel, "Loading", new Vector2(0, -40), new Vector2(300, 40), "…", 30, Grey);
        // A CanvasGroup on the label lets the popup treat the loading sign as one group.
        popup.LoadingPanel = loading.Object.AddComponent<CanvasGroup>();
        popup.requestJoinButton = Button(panel, "RequestJoin", new Vector2(160, -270), new Vector2(220, 54), "");
        // This button is made without Captioned and its inner label is handed to the popup, which
        // can then set the text itself.
        popup.requestJoinButtonLabel = popup.requestJoinButton.Object.GetComponentInChildren<RichTextLabel>();
        // Has the same position and size as the request button, so the two overlap and the popup
        // has to show one at a time.
        popup.cancelButton = Captioned(Button(panel, "CancelRequest", new Vector2(160, -270), new Vector2(220, 54), ""), "CancelRequest");
        return popup;
    }

    public static ChangeVendaroRolePopup BuildRole()
    {
        var (popup, panel) = Frame<ChangeVendaroRolePopup>(new Vector2(760, 600));
        Caption(panel, "Title", new Vector2(0, 265), new Vector2(600, 40), "Role", 32, Gold);
        // The rows are placed from the panel's lower left corner.
        var member = ClubCellBuilder.Member(panel, new Vector2(380, 500));
        // Gives null if the panel is of another kind; ChangeVendaroRolePopup then skips filling
        // it.
        popup.vendaroMemberPanel = member.memberPanel as PlainVendaroMemberPanel;
        // The row only displays the member here, so its request controls are switched off.
        member.acceptRejectPanel?.Object.SetActive(false);
        member.pendingButton?.Object.SetActive(false);
        var roles = List(panel, "Roles", new Vector2(-190, -60), new Vector2(320, 300));
        // The group sits on the list object itself, because PopulateRolesList uses rolesList both
        // as the toggle group and as the parent of the rows.
        popup.rolesList = roles.Object.AddComponent<ToggleGroup>();
        popup.roleCellTemplate = RowTemplate(ClubCellBuilder.Role(panel, Vector2.Zero), 50);
        // The order matters: the toggles are assigned by index below, so caption 0 belongs to
        // editStatusPermissionToggle and caption 6 to editBadgePermissionToggle. Moving a caption
        // alone would put it beside the wrong permission.
        string[] captions = ["EditClubType", "EditClubDescription", "KickMembers", "Invite", "AcceptRequests", "ChangeRoles", "EditClubBadge"];
        // Rows step down by 46 from 400: the first is at 400, the second at 354 and the seventh at
        // 400 - 6 * 46 = 124.
        var toggles = captions.Select((c, i) => ClubCellBuilder.Permission(panel, new Vector2(560, 400 - i * 46), c).toggle).ToArray();
        popup.permissions = new ChangeVendaroRolePopup.Permissions
        {
            editStatusPermissionToggle = toggles[0], editDescriptionPermissionToggle = toggles[1], kickMemberPermissionToggle = toggles[2],
            invitePermissionToggle = toggles[3], acceptRejectPermissionToggle = toggles[4], promoteDemotePermissionToggle = toggles[5],
            editBadgePermissionToggle = toggles[6],
        };
        // Blocks the player's input only; Permissions.Show still sets the toggles from code.
        foreach (var toggle in toggles) if (toggle != null) toggle.Interactable = false;
        popup.cancelButton = Captioned(Button(panel, "Cancel", new Vector2(-130, -260), new Vector2(200, 52), ""), "Cancel");
        popup.saveButton = Captioned(Button(panel, "Save", new Vector2(130, -260), new Vector2(200, 52), ""), "Save");
        return popup;
    }

    static VendaroMemberActionPickerPopup BuildPicker()
    {
        var (popup, panel) = Frame<VendaroMemberActionPickerPopup>(new Vector2(240, 200));
        // Replaces the style set by Frame with the one that does not name a background fade, as
        // this is a small menu placed beside a member row.
        popup.fadeStyle = PopupFadeStyle.HideOnInteract;
        // The three buttons are 60 apart and 48 high, which leaves 12 between them. They have
        // fixed places, so hiding one leaves its space empty.
        popup.changeRoleButton = Captioned(Button(panel, "ChangeRole", new Vector2(0, 60), new Vector2(200, 48), ""), "ChangeRole");
        popup.viewProfileButton = Captioned(Button(panel, "Profile", new Vector2(0, 0), new Vector2(200, 48), ""), "Profile");
        popup.kickMemberButton = Captioned(Button(panel, "Kick", new Vector2(0, -60), new Vector2(200, 48), ""), "Kick");
        return popup;
    }

    static EditVendaroPopup BuildEdit()
    {
        var (popup, panel) = Frame<EditVendaroPopup>(new Vector2(760, 560));
        popup.vendaroNameLabel = Label(panel, "Name", new Vector2(0, 240), new Vector2(600, 40), "", 32, Gold);
        popup.descInput = Input(panel, "Description", new Vector2(-80, 170), new Vector2(480, 48), "Description", 200);
        popup.typeSelector = Selector(panel, new Vector2(-170, 100));
        popup.autoApproveToggle = Toggle(panel, "AutoApprove", new Vector2(170, 100), "AutoApproveRequests");
        popup.vendaroBadge = BadgeWidgetBuilder.Badge(panel, new Vector2(260, 190), 1.1f);
        popup.editBadgeButton = Captioned(SoftButton(panel, "EditBadge", new Vector2(-170, 20), new Vector2(220, 48), ""), "ClubBadge");
        // Lets a press on the badge button raise its click event even while the button is
        // disabled, so the popup can still respond to it.
        popup.editBadgeButton.raiseOnClickEventWhenDisabled = true;
        popup.resetButton = Captioned(Button(panel, "Reset", new Vector2(-230, -200), new Vector2(180, 54), ""), "Reset");
        popup.backButton = Captioned(Button(panel, "Back", new Vector2(0, -200), new Vector2(180, 54), ""), "Back");
        popup.saveButton = Captioned(Button(panel, "Save", new Vector2(230, -200), new Vector2(180, 54), ""), "Save");
        return popup;
    }

    static VendaroInviteView BuildInvite()
    {
        var (popup, panel) = Frame<VendaroInviteView>(new Vector2(620, 260));
        // The content rests below the middle and rises above an on-screen keyboard by as much above it.
        panel.AnchoredPosition = new Vector2(0, -VendaroInviteView.raiseAmount);
        // The view gets the panel itself, the same rect whose resting position was just lowered by
        // raiseAmount, so the two have to stay in step.
        popup.viewRoot = panel;
        Caption(panel, "Title", new Vector2(0, 90), new Vector2(560, 40), "InvitePlayer", 30, Gold);
        popup.playerNameInput = Input(panel, "PlayerName", new Vector2(0, 20), new Vector2(480, 48), "UserName", 40);
        popup.inviteButton = Captioned(Button(panel, "Invite", new Vector2(0, -70), new Vector2(220, 54), ""), "Invite");
        return popup;
    }
}
