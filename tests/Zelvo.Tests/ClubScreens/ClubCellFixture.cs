/*
 * Gives club screen tests a canvas whose links lead to fakes instead of a club service and real
 * screens. The constructor installs the roles, the fakes and the member limit before a derived
 * test builds its widgets. Screens and FakeClubs write down each request as a short text, which
 * tests compare, and FakeClubs also holds the player's club and membership for a test to set.
 * Raising its status event plays the part of the service reporting a change of club.
 */
using System.Numerics;
using Morvel;
using System.Reflection;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Tests.Table;
using Zelvo.Tests.VenueCells;

namespace Zelvo.Tests.ClubScreens;

/// <summary>A canvas with the club screens' links set to recording fakes and the stand-in's three club roles.</summary>
public abstract class ClubCellFixture : TableCanvasTest
{
    protected readonly FakeClubs Clubs = FakeClubs.Make();
    protected readonly Screens FakeScreens = new();
    protected readonly VenueCellFixture.Popups FakePopups = new();

    /// <summary>
    /// The id is given only through the url. Both languages get the same text, so a label does not
    /// depend on the language in use, and type 3 is the default role.
    /// </summary>
    protected static VendaroRole Role(int id, int type, params string[] permissions) =>
        new() { url = $"https://backend/api/zelvo/vendarorole/{id}/", text_en = $"Role {type}", text_ar = $"Role {type}", type = type, permissions = [.. permissions], is_default = type == 3 };

    protected ClubCellFixture()
    {
        // The list is static, so each test sets it afresh. Roles 2 and 4 share type 2 but hold
        // different permissions, which lets a test tell a check on permissions from a check on
        // type.
        VendaroRole.AllRoles =
        [
            Role(1, 1, VendaroPermission.InviteUser, VendaroPermission.KickUser, VendaroPermission.SetRole, VendaroPermission.SetEmblem),
            Role(2, 2, VendaroPermission.InviteUser, VendaroPermission.KickUser, VendaroPermission.SetEmblem),
            Role(3, 3),
            Role(4, 2, VendaroPermission.SetRole),
        ];
        var links = ClubScreenLinks.Current;
        (links.Clubs, links.Screens, links.MemberLimit) = (Clubs.Service, FakeScreens, () => 50);
        SceneUtilityLinks.Current.Popups = FakePopups;
    }

    /// <summary>
    /// The derived numbers differ from one another, so a mixed-up id shows: user 5 gets member id
    /// 105 and a rank score of 50.
    /// </summary>
    protected static VendaroMember Member(int userID, int roleID, VendaroMemberStatus status = VendaroMemberStatus.Accepted, string? name = null) =>
        new() { member_id = 100 + userID, userID = userID, userName = name ?? $"player{userID}", roleID = roleID, status = status, vendaroId = 9, rankInfo = new RankInfo { score = userID * 10 } };

    public sealed class Screens : IClubScreens
    {
        public List<string> Calls { get; } = [];
        /// <summary>
        /// Holds the actions from the latest call, so that a test can run them as if they had been
        /// picked. A null role or kick action means that it was not offered.
        /// </summary>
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

        /// <summary>
        /// Returns a real view under the given parent, because the caller needs something to show;
        /// the object's name tells whether there was a club.
        /// </summary>
        public View CreateTabView(Vendaro? vendaro, RectTransform parent)
        {
            Calls.Add(vendaro == null ? "NoClubView" : $"Dashboard({vendaro.id})");
            var rect = RectTransform.Create(vendaro == null ? "NoVendaroView" : "VendaroDashboardView", parent);
            return rect.Object.AddComponent<PlainTabView>();
        }
    }

    public sealed class PlainTabView : View;

    /// <summary>
    /// The player's club and membership as a test sets them, the club-status event, and the reactions asked for
    /// (recorded, none sent); any other club service call is not part of these tests.
    /// </summary>
    public class FakeClubs : DispatchProxy
    {
        public Vendaro? Club { get; set; }
        public VendaroMember? Me { get; set; }
        public List<string> Calls { get; } = [];
        /// <summary>
        /// Starts as an empty handler, so the event can be raised before anyone has subscribed.
        /// </summary>
        Action<Vendaro?> _statusChanged = _ => { };

        public IVendaroService Service { get; private set; } = null!;

        /// <summary>
        /// DispatchProxy creates an object that is both the service and a FakeClubs, so the two
        /// references point to one instance. The cast goes through object because the interface and
        /// the class are not related by declaration.
        /// </summary>
        public static FakeClubs Make()
        {
            var service = Create<IVendaroService, FakeClubs>();
            var fake = (FakeClubs)(object)service;
            fake.Service = service;
            return fake;
        }

        public void RaiseStatusChanged(Vendaro? club)
        {
            // The club changes before the handlers run, so a handler that asks the service for the
            // current club gets the new one.
            Club = club;
            _statusChanged(club);
        }

        /// <summary>
        /// Calls made through the interface arrive here by method name, with properties and events
        /// under their get_, add_ and remove_ names. A name that is not listed throws, so an
        /// unexpected call fails the test instead of passing unseen.
        /// </summary>
        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            switch (method?.Name)
            {
                case "get_currentVendaroMember": return Me;
                case "get_currentVendaro": return Club;
                case "get_isInVendaro": return Club != null;
                case "add_OnVendaroStatusChanged": _statusChanged += (Action<Vendaro?>)args![0]!; return null;
                // Delegate.Remove gives null when no handler is left, and the empty handler then
                // keeps the field callable.
                case "remove_OnVendaroStatusChanged": _statusChanged = (Action<Vendaro?>)Delegate.Remove(_statusChanged, (Delegate)args![0]!)! ?? (_ => { }); return null;
                case nameof(IVendaroService.ProcessInviteReaction):
                    // Writes the reaction first and then the member's user id in brackets; nothing
                    // is sent and the member is not changed.
                    Calls.Add($"{args![1]}({((VendaroMember)args[0]!).userID})");
                    return null;
                default: throw new NotSupportedException($"The test's club service has no {method?.Name}.");
            }
        }
    }
}
