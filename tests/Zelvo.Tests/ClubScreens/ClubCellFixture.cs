using System.Numerics;
using Morvel;
using Morvel.Chat;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Tests.Table;
using Zelvo.Tests.VenueCells;

namespace Zelvo.Tests.ClubScreens;

/// <summary>A canvas with the club screens' links set to recording fakes and the stand-in's three club roles.</summary>
public abstract class ClubCellFixture : TableCanvasTest
{
    protected readonly FakeClubs Clubs = new();
    protected readonly Screens FakeScreens = new();
    protected readonly VenueCellFixture.Popups FakePopups = new();

    protected static VendaroRole Role(int id, int type, params string[] permissions) =>
        new() { url = $"https://backend/api/zelvo/vendarorole/{id}/", text_en = $"Role {type}", text_ar = $"Role {type}", type = type, permissions = [.. permissions], is_default = type == 3 };

    protected ClubCellFixture()
    {
        VendaroRole.AllRoles =
        [
            Role(1, 1, VendaroPermission.InviteUser, VendaroPermission.KickUser, VendaroPermission.SetRole, VendaroPermission.SetEmblem),
            Role(2, 2, VendaroPermission.InviteUser, VendaroPermission.KickUser, VendaroPermission.SetEmblem),
            Role(3, 3),
            Role(4, 2, VendaroPermission.SetRole),
        ];
        var links = ClubScreenLinks.Current;
        (links.Clubs, links.Screens, links.MemberLimit) = (Clubs, FakeScreens, () => 50);
        SceneUtilityLinks.Current.Popups = FakePopups;
    }

    protected static VendaroMember Member(int userID, int roleID, VendaroMemberStatus status = VendaroMemberStatus.Accepted, string? name = null) =>
        new() { member_id = 100 + userID, userID = userID, userName = name ?? $"player{userID}", roleID = roleID, status = status, vendaroId = 9, rankInfo = new RankInfo { score = userID * 10 } };

    public sealed class Screens : IClubScreens
    {
        public List<string> Calls { get; } = [];
        public (Action? changeRole, Action viewProfile, Action? kick)? Picker { get; private set; }
        public void ShowPurchase(StoreItem item, Sprite? sprite) => Calls.Add($"Purchase({item.productDefinition.Identifier})");
        public void ShowVendaroSidePopup(Vendaro vendaro) => Calls.Add($"Club({vendaro.id})");
        public void ShowProfile(IUserProfile user) => Calls.Add($"Profile({user.userID})");

        public void ShowMemberActions(Action? changeRole, Action viewProfile, Action? kick, Vector2 position)
        {
            Picker = (changeRole, viewProfile, kick);
            Calls.Add($"Actions(role: {changeRole != null}, kick: {kick != null})");
        }

        public void ShowChangeRole(VendaroMember member) => Calls.Add($"ChangeRole({member.userID})");

        public View CreateTabView(Vendaro? vendaro, RectTransform parent)
        {
            Calls.Add(vendaro == null ? "NoClubView" : $"Dashboard({vendaro.id})");
            var rect = RectTransform.Create(vendaro == null ? "NoVendaroView" : "VendaroDashboardView", parent);
            return rect.Object.AddComponent<PlainTabView>();
        }
    }

    public sealed class PlainTabView : View;

    /// <summary>The player's club and membership as a test sets them; the reactions and kicks it is asked for are recorded and answered by the test.</summary>
    public sealed class FakeClubs : IVendaroService
    {
        public Vendaro? Club { get; set; }
        public VendaroMember? Me { get; set; }
        public List<string> Calls { get; } = [];

        public bool isChatServiceEnabled => false;
        public ChatClientService? chatService => null;
        public bool isInVendaro => Club != null;
        public Vendaro? currentVendaro => Club;
        public VendaroMember? currentVendaroMember => Me;
        public ICloudCachedObject<VendaroMessage[]> Messages => throw new NotSupportedException();
        public ICloudCachedObject<VendaroMember[]> PendingMembers => throw new NotSupportedException();
        public ICloudCachedObject<VendaroRole[]> Roles => throw new NotSupportedException();
        public event Action<Vendaro?> OnVendaroStatusChanged = _ => { };
        public event Action<Vendaro?> OnVendaroDetailsModified = _ => { };
        public event Action<Vendaro?> OnVendaroMembersModified = _ => { };

        public void RaiseStatusChanged(Vendaro? club)
        {
            Club = club;
            OnVendaroStatusChanged(club);
            OnVendaroDetailsModified(club);
            OnVendaroMembersModified(club);
        }

        public void UseChatService(string chatServerHostname, int chatServerPort) => throw new NotSupportedException();
        public APIRequest<Vendaro> CreateVendaro(string name, string description, bool makePublic, bool autoApprove, VendaroEmblem? emblem) => throw new NotSupportedException();
        public APIRequest<Vendaro> PatchVendaro(string? description, bool? isPrivate, bool? autoApprove, VendaroEmblem? emblem) => throw new NotSupportedException();
        public APIRequest<Vendaro> GetVendaro(int vendaroID, bool fetchMembers, bool fetchProducts) => throw new NotSupportedException();
        public APIRequest<Vendaro[]> GetAvailableVendaros() => throw new NotSupportedException();
        public APIRequest<ItemPage<Vendaro>> GetTopVendaros() => throw new NotSupportedException();
        public APIRequest<ItemPage<Vendaro>> SearchVendaros(string name) => throw new NotSupportedException();
        public APIRequest<ItemPage<VendaroMember>> LoadVendaroMembers(Vendaro vendaro) => throw new NotSupportedException();
        public APIRequest<ItemPage<VendaroMember>> FetchVendaroMembers(int vendaroID) => throw new NotSupportedException();
        public APIRequest SendVendaroJoinRequest(int vendaroID, bool autoApprove) => throw new NotSupportedException();
        public APIRequest SendVendaroInvite(int userID) => throw new NotSupportedException();

        public APIRequest? ProcessInviteReaction(VendaroMember member, VendaroInviteReaction reaction)
        {
            Calls.Add($"{reaction}({member.userID})");
            return null;
        }

        public APIRequest KickMember(VendaroMember member) => throw new NotSupportedException();
        public APIRequest SetMemberRole(VendaroMember member, VendaroRole role) => throw new NotSupportedException();
        public APIRequest DeleteCurrentVendaro() => throw new NotSupportedException();
        public APIRequest LeaveCurrentVendaro() => throw new NotSupportedException();
        public void ResetAccountSpecificData() { }
        public void SortVendaroMembers(List<VendaroMember> members) { }
        public APIRequest<Vendaro> GetVendaroWithMembers(int vendaroID, Action<Vendaro?> callback) => throw new NotSupportedException();
        public SuperThinProfile? FindMessageSenderOrReceiver(int userID) => null;
    }
}
