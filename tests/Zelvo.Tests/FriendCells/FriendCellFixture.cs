using System.Reflection;
using Morvel;
using Morvel.Zelvo;
using Morvel.Chat;
using Morvel.Multiplayer;
using Zelvo.Tests.SceneUtility;
using Zelvo.Tests.Table;
using Zelvo.Tests.VenueCells;

namespace Zelvo.Tests.FriendCells;

/// <summary>
/// A canvas with the friend rows' links set to recording fakes: the matchmaker's statuses and relayed events, the
/// screens, the popups (each noting whether the loading overlay was up when it opened), the session and an
/// analytics adapter that records every report.
/// </summary>
public abstract class FriendCellFixture : TableCanvasTest
{
    protected readonly Presence FakePresence = new();
    protected readonly Screens FakeScreens = new();
    protected readonly OverlayPopups FakePopups = new();
    protected readonly SceneUtilityFixture.Session FakeSession = new() { IsSignedIn = true };
    protected readonly SceneUtilityFixture.Menu FakeMenu = new();
    protected readonly List<string> AnalyticsCalls = [];
    protected PrivateChatHistory? History;

    protected FriendCellFixture()
    {
        LoadingViewTemplate.Build(_root.Object);
        var analytics = new AnalyticsService();
        var adapter = DispatchProxy.Create<IAnalyticsAdapter, RecordingAdapter>();
        ((RecordingAdapter)(object)adapter).Calls = AnalyticsCalls;
        analytics.UseAdapter(adapter);
        ClientComposition.SetServiceSeams();
        var links = FriendsUtilitiesLinks.Current;
        (links.Presence, links.Screens, links.Analytics, links.ChatHistory) = (FakePresence, FakeScreens, () => analytics, () => History);
        var scene = SceneUtilityLinks.Current;
        (scene.Popups, scene.Session, scene.Menu) = (FakePopups, FakeSession, FakeMenu);
        TestHost.AdvanceFrames();
    }

    protected static Friend Friend(int userID, string name, FriendStatus status = FriendStatus.Accepted, int rank = 0, int xp = 0, int avatar = 0)
    {
        var friend = new Friend
        {
            friendID = 1000 + userID,
            user = new Account { userID = userID, userName = name, isGuest = false },
            profile = new ThinProfile { xp = xp, avatarID = avatar },
            status = status,
        };
        friend.profile.rankInfo.rankLevel = rank;
        return friend;
    }

    protected static PrivateChatMessage Message(int id, int from, int to, string text, DateTime? at = null) =>
        new() { id = id, from_userID = from, to_userID = to, message = text, timestamp = at ?? DateTime.Now };

    /// <summary>Presses the button of the last popup whose label is <paramref name="label"/> (translated).</summary>
    protected void Answer(string label)
    {
        var popup = FakePopups.Opened[^1];
        var (_, action) = popup.Buttons.Single(b => b.label == TranslateUtility.Translate(label));
        action?.Invoke();
    }

    public sealed class Presence : IFriendPresence
    {
        public List<string> Sent { get; } = [];
        public PlayerStatusCollection lastPlayerStatusesReceived { get; set; } = new();
        public void NotifyMorvelEvent(MorvelEvent ev, int targetUserID) => Sent.Add($"{ev} {targetUserID}");
    }

    public sealed class Screens : IFriendScreens
    {
        public List<string> Calls { get; } = [];
        public void OpenPrivateChat(IFriend friend) => Calls.Add($"Chat({friend.userID})");
        public void UpdateFriendsCounter(ItemBook<Friend>? friends) => Calls.Add("Counter");
    }

    /// <summary>The venue tests' recording popups, also noting whether the loading overlay was shown at each opening.</summary>
    public sealed class OverlayPopups : IMessagePopups
    {
        readonly VenueCellFixture.Popups _inner = new();
        public List<VenueCellFixture.Popups.Shown> Opened => _inner.Opened;
        public List<bool> OverlayShown { get; } = [];

        public IMessagePopup Show(string header, string message)
        {
            OverlayShown.Add(LoadingView.IsShown);
            return _inner.Show(header, message);
        }
    }

    /// <summary>Records the name of every analytics report.</summary>
    public class RecordingAdapter : DispatchProxy
    {
        public List<string> Calls { get; set; } = [];
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            Calls.Add(targetMethod!.Name);
            return null;
        }
    }
}
