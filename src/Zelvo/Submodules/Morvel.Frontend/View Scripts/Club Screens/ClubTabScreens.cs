using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The club screens as the rows and the club tab open them: popups from the view cache (registered by
/// <see cref="ClubPopupTemplates"/>), the tab's dashboard and no-club view from their templates, a profile through
/// the given opener (the profile popup in the client) and a purchase through the store's purchase popup's hook.
/// </summary>
public sealed class ClubTabScreens(Action<IUserProfile>? showProfile = null, Action<StoreItem, Sprite?>? showPurchase = null) : IClubScreens
{
    NoVendaroView? _noClubTemplate;
    VendaroDashboardView? _dashboardTemplate;
    VendaroView? _tab;

    public void ShowPurchase(StoreItem item, Sprite? sprite) => showPurchase?.Invoke(item, sprite);

    public void ShowVendaroSidePopup(Vendaro vendaro) => View.ShowPopup<VendaroSidePopup>(false).SetVendaro(vendaro);

    public void ShowProfile(IUserProfile user)
    {
        ArgumentNullException.ThrowIfNull(user);
        showProfile?.Invoke(user);
    }

    /// <summary>A player known only by id: the profile cache's copy is shown when it arrives (none shows nothing).</summary>
    public void FetchAndShowProfile(int userID)
    {
        if (showProfile == null || FriendsUtilitiesLinks.Current.Account()?.profileCache is not { } cache) return;
        cache.GetProfileCachedObject(userID).Fetch(profile => { if (profile != null) showProfile(profile); }, FetchStyle.Cached);
    }

    public void ShowMemberActions(Action? changeRole, Action viewProfile, Action? kick, Vector2 position) =>
        View.ShowPopup<VendaroMemberActionPickerPopup>(false).Set(changeRole, viewProfile, kick, position);

    public void ShowChangeRole(VendaroMember member) => View.ShowPopup<ChangeVendaroRolePopup>(false).Set(member);

    public View CreateTabView(Vendaro? vendaro, RectTransform parent)
    {
        _tab = parent.Object.GetComponent<VendaroView>() ?? _tab;
        View template = vendaro == null
            ? _noClubTemplate ??= ClubScreenTemplates.BuildNoClubView()
            : _dashboardTemplate ??= ClubScreenTemplates.BuildDashboard();
        var view = (View)TemplateCloner.Clone(template, parent.Object);
        view.Object.Name = template.Object.Name;
        return view;
    }

    public void ShowCurrentVendaroView() => _tab?.ShowPrefab();
}
