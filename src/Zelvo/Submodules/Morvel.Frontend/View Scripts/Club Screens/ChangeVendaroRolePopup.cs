/*
 * Lets the player pick another role for one club member and sends the choice to the club service,
 * and also holds the small action menu for a member row. Set stores the member, asks for the roles
 * and binds the buttons; PopulateRolesList then makes a row per role, and a row switched on calls
 * RoleSelect, which refreshes the permission toggles and the save button. OnSaved leads to
 * SaveMemberRole, directly or through a confirmation. currentMember and selectedRole are the state
 * these steps share, so Set has to come before the rest.
 */
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Gives a member another role: the roles in a toggle group (most permissions first, the leader role only for a
/// leader), the chosen role's permissions as seven toggles, and a warning before the leadership is handed over.
/// </summary>
public class ChangeVendaroRolePopup : Popup
{
    public const float CloseDelay = 0.4f;

    public ToggleGroup? rolesList;
    public PlainVendaroMemberPanel? vendaroMemberPanel;
    public Permissions permissions = new();
    public Button? cancelButton, saveButton;
    public VendaroRoleCell? roleCellTemplate;

    [global::Zelvo.Platform.Templates.NotCloned] public VendaroMember? currentMember;
    [global::Zelvo.Platform.Templates.NotCloned] public VendaroRole? selectedRole;

    static ClubScreenLinks Links => ClubScreenLinks.Current;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(0.3f, Ease.OutBack, Ease.Linear);
    }

    public void Set(VendaroMember member)
    {
        // Stored before the fetch, because PopulateRolesList returns without drawing when there is
        // no member.
        currentMember = member;
        Links.Clubs?.Roles.Fetch(roles => PopulateRolesList(roles ?? []), FetchStyle.Cached);
        vendaroMemberPanel?.Set(member);
        // Starts from the member's present role, which leaves the save button disabled until a
        // different one is picked.
        RoleSelect(member.role);
        // Set runs again after a successful save, so old handlers are cleared to keep one press
        // from acting twice.
        cancelButton?.Click.RemoveAll();
        cancelButton?.Click.Add(OnCancel);
        saveButton?.Click.RemoveAll();
        saveButton?.Click.Add(() => OnSaved());
    }

    public void RoleSelect(VendaroRole? role)
    {
        selectedRole = role;
        permissions.Show(role);
        ValidateSaveButton();
    }

    public void PopulateRolesList(VendaroRole[] roles)
    {
        // The roles arrive through a callback, by which time the popup may have been destroyed.
        if (IsDestroyed || rolesList == null || roleCellTemplate == null || currentMember is not { } member) return;
        // ToList takes a copy, since destroying a child while walking the live collection could
        // disturb the loop.
        foreach (var old in rolesList.Object.Children.ToList()) old.Destroy();
        foreach (var role in ClubRules.RoleList(roles, Links.Clubs?.currentVendaroMember?.role))
        {
            var cell = global::Zelvo.Platform.Templates.TemplateCloner.Clone(roleCellTemplate, rolesList.Object);
            cell.Object.SetActive(true);
            var isCurrent = role.id == member.role?.id;
            cell.Set(role, RoleSelect, rolesList, isCurrent);
            // Switched on only after cell.Set has bound the handler, so the row takes its selected
            // colour and reports its role through RoleSelect.
            if (isCurrent && cell.toggle != null) cell.toggle.IsOn = true;
        }
    }

    public void ValidateSaveButton()
    {
        // Roles are compared by id: for a member with role 3, choosing 3 disables saving and
        // choosing 4 enables it. With no role selected it is disabled too.
        if (saveButton != null) saveButton.Interactable = selectedRole != null && selectedRole.id != currentMember?.role?.id;
    }

    /// <summary>Saves at once, or for the leader role asks "leader_set_warning" first.</summary>
    public IMessagePopup? OnSaved()
    {
        if (selectedRole is not { } role) return null;
        if (!role.isLeaderRole)
        {
            SaveMemberRole();
            return null;
        }
        // The warning names both roles; if no leader role is found the selected one stands in, and
        // a missing co-leader role becomes an empty text.
        var leader = VendaroRole.FindLeaderRole() ?? role;
        var coLeader = VendaroRole.AllRoles.FirstOrDefault(r => r.type == (int)VendaroRoleType.coLeader);
        return MorvelSceneUtility.ShowLocalizedPopup(ClubPopups.HeaderTerm, "leader_set_warning",
                TextExtensions.FixArabic(leader.ToString()), TextExtensions.FixArabic(coLeader?.ToString() ?? ""))
            .AddButton("Yes", SaveMemberRole)
            .AddButton("Cancel", null, grey: true);
    }

    public void SaveMemberRole()
    {
        if (currentMember is not { } member || selectedRole is not { } role || Links.Clubs is not { } clubs) return;
        LoadingView.ShowLoading();
        clubs.SetMemberRole(member, role).ContinueWith(reply =>
        {
            // Comes before the checks below, so the loading view also goes away after a failure or
            // when the popup is already destroyed.
            LoadingView.HideLoading();
            if (!reply.isSuccess)
            {
                ClubPopups.Error(reply.GetFailureReason());
                return;
            }
            // Placed after the failure branch, so an error is still shown when the popup has gone;
            // only the steps that touch the popup are skipped.
            if (IsDestroyed) return;
            // Reads member.role again, so the panel, the list and the save button follow what the
            // member object now holds.
            Set(member);
            // Leaves the refreshed popup visible for CloseDelay, 0.4 s. Naming this popup as the
            // target lets OnDestroy cancel the wait.
            Tweens.Delay(CloseDelay, () => { if (!IsDestroyed) Hide(); }).WithTarget(this);
        });
    }

    public void OnCancel() => Hide();

    protected override void OnDestroy()
    {
        Tweens.KillTarget(this);
        base.OnDestroy();
    }

    /// <summary>The chosen role's permissions as seven toggles (display only).</summary>
    public class Permissions
    {
        public Toggle? editStatusPermissionToggle, editDescriptionPermissionToggle, kickMemberPermissionToggle, invitePermissionToggle,
            acceptRejectPermissionToggle, promoteDemotePermissionToggle, editBadgePermissionToggle;

        /// <summary>
        /// The order must match All, because Show pairs the two arrays by index. The first entry
        /// needs two permissions: a role with SetVendaroPublicPrivate but not
        /// AutoApproveVendaroMembers shows it off.
        /// </summary>
        public static bool[] For(VendaroRole? role) =>
        [
            ClubRules.Has(role, VendaroPermission.SetVendaroPublicPrivate) && ClubRules.Has(role, VendaroPermission.AutoApproveVendaroMembers),
            ClubRules.Has(role, VendaroPermission.SetDescription),
            ClubRules.Has(role, VendaroPermission.KickUser),
            ClubRules.Has(role, VendaroPermission.InviteUser),
            ClubRules.Has(role, VendaroPermission.AcceptRejectRequestJoin),
            ClubRules.Has(role, VendaroPermission.SetRole),
            ClubRules.Has(role, VendaroPermission.SetEmblem),
        ];

        public Toggle?[] All => [editStatusPermissionToggle, editDescriptionPermissionToggle, kickMemberPermissionToggle, invitePermissionToggle,
            acceptRejectPermissionToggle, promoteDemotePermissionToggle, editBadgePermissionToggle];

        public void Show(VendaroRole? role)
        {
            var on = For(role);
            var toggles = All;
            for (var i = 0; i < toggles.Length; i++) if (toggles[i] is { } toggle) toggle.IsOn = on[i];
        }
    }
}

/// <summary>A small menu at a member row: change role and kick when offered, and the profile.</summary>
public class VendaroMemberActionPickerPopup : Popup
{
    public Button? changeRoleButton, viewProfileButton, kickMemberButton;

    public void Set(Action? changeRoleAction, Action viewProfileAction, Action? kickMemberAction, System.Numerics.Vector2 position)
    {
        Bind(changeRoleButton, changeRoleAction);
        Bind(viewProfileButton, viewProfileAction);
        Bind(kickMemberButton, kickMemberAction);
        // The position comes in world space and is converted to the parent's local space; without
        // a parent RectTransform the menu stays where it is.
        if (rectTransform.Object.Parent?.GetComponent<RectTransform>() is { } parent) rectTransform.AnchoredPosition = parent.WorldToLocal(position);
        kickMemberButton?.Object.SetActive(kickMemberAction != null);
        changeRoleButton?.Object.SetActive(changeRoleAction != null);
        viewProfileButton?.Object.SetActive(true);
    }

    void Bind(Button? button, Action? action)
    {
        if (button == null) return;
        button.Click.RemoveAll();
        // A null action leaves the button without a handler, and Set hides the change-role and
        // kick buttons in that case.
        if (action != null) button.Click.Add(() => ButtonClicked(action));
    }

    public void ButtonClicked(Action action)
    {
        // The menu starts to hide before the action runs, so anything the action opens comes after
        // it.
        Hide();
        action();
    }
}
