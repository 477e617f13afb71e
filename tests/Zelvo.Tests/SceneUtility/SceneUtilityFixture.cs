/*
 * Builds the client's first scene on a test host and replaces the three services behind
 * SceneUtilityLinks with recorders that the tests can read. The constructor runs in a fixed order:
 * screen, scene, probe template, service setup, then the recorders, followed by a frame to let it
 * all start. Derived tests reach the interface through Ui and simulate the pointer with Click.
 * ProbeGameScene stands in as a game scene whose type a test can choose.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Scenora;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.SceneUtility;

/// <summary>The client's first scene, headless, with a recording session, network and menu behind the scene utility.</summary>
public abstract class SceneUtilityFixture : HostedTest
{
    protected readonly UiSystem Ui;
    protected readonly ScenoraEngine Root;
    protected readonly Session FakeSession = new();
    protected readonly Network FakeNetwork = new();
    protected readonly Menu FakeMenu = new();

    protected SceneUtilityFixture()
    {
        Ui = UiSystem.Of(TestHost.Host);
        // The size is fixed because the open button's screen position is worked out from the
        // centre of this screen, 640 by 360.
        Ui.ScreenSize = new Vector2(1280, 720);
        Root = ZelvoClientScene.Build(TestHost.Host);
        // Registering the template under its type lets the scene utility show the probe like any
        // other scene.
        Root.viewCache.sceneAssets.Add(new TypeReference(typeof(ProbeGameScene)), GameAsset.NewTemplate(ProbeGameScene.Template()));
        ClientComposition.SetServiceSeams();
        // The recorders are put in after SetServiceSeams has run, so that they are the last to be
        // assigned.
        var links = SceneUtilityLinks.Current;
        (links.Session, links.Network, links.Menu) = (FakeSession, FakeNetwork, FakeMenu);
        TestHost.AdvanceFrames();
    }

    protected void Click(Vector2 screen)
    {
        // Press and release are both reported before the frame runs, so one call makes a complete
        // click.
        Ui.Input.ReportPointer(screen, true);
        Ui.Input.ReportPointer(screen, false);
        TestHost.AdvanceFrames();
    }

    /// <summary>The welcome scene's open button, in screen pixels.</summary>
    protected static Vector2 OpenButton => new(640 + WelcomeLayout.OpenButtonPosition.X, 360 - WelcomeLayout.OpenButtonPosition.Y);

    public sealed class Session : ISessionControl
    {
        public List<string> Calls { get; } = [];
        public bool IsSignedIn { get; set; }
        public bool IsGuest { get; set; }
        /// <summary>
        /// Signing out also clears the flag, so later calls in the same test see a signed-out
        /// session.
        /// </summary>
        public void LogOut(bool callBackend) { Calls.Add($"LogOut({callBackend})"); IsSignedIn = false; }
        public void ResetCaches() => Calls.Add("ResetCaches");
        public void FetchConstantsThenCheckForUpdates(bool serverObjectsOnly) => Calls.Add($"Fetch({serverObjectsOnly})");
    }

    public sealed class Network : INetworkControl
    {
        public List<string> Calls { get; } = [];
        public bool KeepAlive { get; set; } = true;
        /// <summary>
        /// The text includes KeepAlive as it is at this moment, which shows whether a caller
        /// changed it before disposing.
        /// </summary>
        public void DisposeClient() => Calls.Add($"Dispose(keepAlive={KeepAlive})");
    }

    public sealed class Menu : IMenuNavigation
    {
        public List<string> Calls { get; } = [];
        public void ShowShopType(int shopType, int itemType) => Calls.Add($"Shop({shopType},{itemType})");
        public void ShowGuestUpgrade() => Calls.Add("Upgrade");
        public void ShowWinStreakVenueLeaderboard(object venue) => Calls.Add($"Leaderboard({venue})");
    }
}

/// <summary>A game scene of a chosen type, so the scene checks can be asked in each.</summary>
public sealed class ProbeGameScene : GameScene
{
    /// <summary>
    /// Static because the scene is created from a template by the view system, which leaves a test
    /// no instance to set up beforehand.
    /// </summary>
    public static GameType NextType { get; set; }
    GameType _type;

    public override GameType gameType => _type;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Copied once at creation, so a later change of NextType does not alter a scene that
        // already exists.
        _type = NextType;
    }

    /// <summary>
    /// The initialisers do nothing, since the tests ask only about the scene's type and not about a
    /// running match.
    /// </summary>
    public override void InitializeForSingleplayer(bool continueGame, IOptions? options) { }
    public override void InitializeForMultiplayer(Morvel.Multiplayer.IClientMatchScope matchScope, int seatIndex, bool revertGame) { }
    public override void InitializeForTutorial() { }

    public static ProbeGameScene Template()
    {
        // The template is built in code and handed to the store before its components are added;
        // the canvas group has to be assigned to the scene by hand.
        var root = TemplateStore.Keep(RectTransform.Create(nameof(ProbeGameScene)).Object);
        root.GetComponent<RectTransform>()!.Stretch();
        var scene = root.AddComponent<ProbeGameScene>();
        scene.canvasGroup = root.AddComponent<CanvasGroup>();
        return scene;
    }
}
