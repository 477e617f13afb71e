/*
 * Builds the play tab's body and the single-player setup as templates. BuildBody makes a root,
 * hangs the widgets on it and stores each one the view needs in a field of PlayViewMain;
 * DailyReward and WinStreakCell do the same for their own parts. Positions, colours and the small
 * widget builders come from the other half of the class. BuildHeader there calls BuildBody and
 * BuildSetup and puts both results in one asset cache, which the body also holds, so it can reach
 * the setup. Mirroring for right-to-left comes after the widgets exist, since it works on the
 * finished objects.
 */
using System.Numerics;
using Scenora.Caching;
using Zelvo.Platform.Core;
using Zelvo.Platform.Particles;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

public static partial class PlayViewTemplate
{
    /// <summary>The body's template; its own drill-downs come from <paramref name="cache"/>.</summary>
    public static PlayViewMain BuildBody(AssetCache cache)
    {
        var root = TemplateStore.Keep(RectTransform.Create(nameof(PlayViewMain)).Object);
        root.GetComponent<RectTransform>()!.SizeDelta = AreaSize;
        // The daily reward's twelfth waiting tap switches the main menu's retro television look.
        root.AddComponent<CRTSpecialEffect>();
        // The view gets the very cache that BuildHeader fills; the setup is added to it only after
        // this method returns, so nothing here may look it up yet.
        var view = root.AddComponent<PlayViewMain>();
        (view.canvasGroup, view.assetCache, view.destroyAfterHiding) = (root.AddComponent<CanvasGroup>(), cache, false);
        view.singlePlayerButton = PlainButton(root, "ButtonSinglePlayer", SinglePlayerPosition, PlayButtonSize, PlayColor, "SinglePlayer");
        view.rankedMatchButton = PlainButton(root, "ButtonRanked", RankedPosition, PlayButtonSize, PlayColor, "Ranked");
        view.friendlyMatchButton = PlainButton(root, "ButtonFriendly", FriendlyPosition, PlayButtonSize, PlayColor, "Friendly");
        // Caption and count meet at OnlinePosition: the caption's box spans x -140 to 0 and the
        // count's 0 to 100. Change one width and both offsets need another look.
        Label(root, "OnlineCaption", OnlinePosition - new Vector2(70, 0), new Vector2(140, 34), 24).ShowTerm("OnlineCaption");
        view.onlinePlayerCount = Label(root, "OnlinePlayerCount", OnlinePosition + new Vector2(50, 0), new Vector2(100, 34), 26);
        view.onlinePlayerCount.Text = "0";
        view.settingsButton = PlainButton(root, "ButtonSettings", SettingsPosition, new Vector2(100, 60), PanelColor, "Settings", 20);
        var inbox = PlainButton(root, "ButtonInbox", InboxPosition, new Vector2(100, 60), PanelColor, "Inbox", 20);
        // BadgeButton is a plain object made with new, not a component, so the button and the
        // badge must be handed to it here.
        view.inboxButton = new BadgeButton { button = inbox };
        (view.inboxButton.badgeParent, view.inboxButton.badgeLabel) = Badge(inbox.Object, new Vector2(44, 26));
        view.winStreakVenueCell = WinStreakCell(root);
        view.goOnlineButton = PlainButton(root, "ButtonGoOnline", GoOnlinePosition, new Vector2(240, 60), RewardColor, "GoOnline", 26);
        DailyReward(root, view);
        var video = Box(root, "ButtonVideoReward", VideoPosition, new Vector2(100, 70), VideoColor);
        Label(video.Object, "Label", Vector2.Zero, new Vector2(100, 70), 20).ShowTerm("Video");
        view.videoRewardButton = video.Object.AddComponent<Button>();
        view.videoRewardButton.TargetGraphic = video;
        // The button starts hidden, so whoever offers the video has to activate the object.
        video.Object.SetActive(false);
        // Right to left: single player at the right, settings and inbox in the right corner, the rewards at the left.
        MirroredTemplate.Mirror(view.singlePlayerButton, view.friendlyMatchButton, view.settingsButton, inbox, view.inboxButton.badgeParent,
            view.winStreakVenueCell, view.goOnlineButton, view.dailyRewardButton, video);
        // These two labels are found by object name among the root's direct children. Rename one
        // above without changing it here and it silently drops out of the mirroring.
        MirroredTemplate.Mirror(root.Children.Where(c => c.Name is "OnlineCaption" or "OnlinePlayerCount").Select(c => c.GetComponent<RectTransform>()).ToArray());
        view.particleSystemReference = RectTransform.Create("ParticleReference", root, new Vector2(0, -100), Vector2.Zero);
        // An emission rate of 0 gives no steady stream, so coins appear only when code asks for a
        // burst; they then fall under the downward gravity.
        var particles = RectTransform.Create("CoinBurst", root, Vector2.Zero, new Vector2(10, 10)).Object.AddComponent<ParticleSystem>();
        (particles.StartColor, particles.StartSize, particles.StartSpeed, particles.Spread, particles.Gravity, particles.EmissionRate) =
            (PlayColor, 12, 420, 60, new Vector2(0, -600), 0);
        view.rewardParticleSystem = particles;
        return view;
    }

    /// <summary>
    /// The win-streak cell, made out of the template store (its builder finds the widgets it just made among the
    /// active ones) and then moved in; hidden until a special venue is active.
    /// </summary>
    static WinStreakVenueCell WinStreakCell(EngineObject root)
    {
        var scratch = RectTransform.Create("WinStreakScratch");
        var cell = WinStreakCellBuilder.Build(scratch, WinStreakPosition);
        // Hidden while still in the scratch object, so the cell is never active under the body's
        // root.
        cell.Object.SetActive(false);
        cell.Object.SetParent(root);
        // The cell must have moved to the root before this, or it would be destroyed along with
        // its scratch parent.
        scratch.Object.Destroy();
        cell.Rect.LocalScale = new Vector3(WinStreakScale, WinStreakScale, 1);
        return cell;
    }

    /// <summary>
    /// Builds the daily reward button with its dimming layer, progress bar, timer and spinner, all
    /// children of the button's face, and hands the five parts to the view. The timer and spinner
    /// start inactive, the dimming at alpha 0 and the bar empty, so a fresh template shows just the
    /// face and its caption.
    /// </summary>
    static void DailyReward(EngineObject root, PlayViewMain view)
    {
        var face = Box(root, "ButtonDailyReward", DailyRewardPosition, DailyRewardSize, RewardColor);
        // The button raises clicks even while disabled, which lets taps during the waiting time be
        // counted.
        var button = face.Object.AddComponent<MorvelButton>();
        (button.TargetGraphic, button.raiseOnClickEventWhenDisabled) = (face, true);
        Label(face.Object, "Caption", new Vector2(0, 16), new Vector2(210, 34), 24).ShowTerm("DailyReward");
        var dim = RectTransform.Create("Inactive", face.Object, Vector2.Zero, DailyRewardSize);
        dim.Object.AddComponent<Image>().Color = new Color(0, 0, 0, 0.45f);
        dim.Object.GetComponent<Image>()!.RaycastTarget = false;
        // The group's alpha multiplies the image's 0.45 black: at 0 the layer is invisible, at 1
        // it darkens the face by 45 percent. Raycasts are off on both image and group so that the
        // layer doesn't swallow the button's taps.
        var inactive = dim.Object.AddComponent<CanvasGroup>();
        (inactive.Alpha, inactive.BlocksRaycasts) = (0, false);
        var fill = Box(face.Object, "Fill", new Vector2(0, -32), new Vector2(200, 8), Color.White);
        (fill.Type, fill.FillMethod, fill.FillAmount, fill.RaycastTarget) = (ImageType.Filled, FillMethod.Horizontal, 0, false);
        var timer = Label(face.Object, "Timer", new Vector2(0, -12), new Vector2(210, 30), 22);
        timer.Object.SetActive(false);
        // Three quarters of the circle are filled; the missing quarter is what makes the rotation
        // visible.
        var spinner = Box(face.Object, "Spinner", Vector2.Zero, new Vector2(40, 40), Color.White);
        (spinner.Type, spinner.FillMethod, spinner.FillAmount, spinner.RaycastTarget) = (ImageType.Filled, FillMethod.Radial360, 0.75f, false);
        spinner.Object.AddComponent<Spinner>().spinSpeedPerSecond = 270;
        spinner.Object.SetActive(false);
        (view.dailyRewardButton, view.dailyRewardInactiveCanvas, view.dailyRewardFillImage) = (button, inactive, fill);
        (view.dailyRewardTimerLabel, view.dailyRewardLoadingSpinner) = (timer, spinner.Rect);
    }

    /// <summary>The single-player setup, made into a template the body drills into.</summary>
    static ZelvoSinglePlayerView BuildSetup()
    {
        var holder = TemplateStore.Keep(RectTransform.Create("SetupTemplates").Object);
        holder.GetComponent<RectTransform>()!.SizeDelta = AreaSize;
        var view = ZelvoSinglePlayerView.Build(holder.GetComponent<RectTransform>()!);
        // Unlike the body, which is kept when hidden, a setup view is destroyed after hiding.
        view.destroyAfterHiding = true;
        return view;
    }
}
