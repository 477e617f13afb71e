/*
 * Shows how a round's call ended, on one view object that is filled again for later rounds. Build
 * makes the object tree once, switched off, and stores its parts in the public fields. Initialize
 * fills those parts from the game handler, shows the view and schedules its hiding, while Update
 * turns the shine behind a made call. The view keeps its state between rounds, so Initialize has
 * to set both the made and the failed side each time.
 */
using System.Globalization;
using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// Closes a round for 2.9 s: the call ("M" for the forced call), the trump, the caller's avatar, the points the
/// scoring team gains, and the made or failed block in the team colours, with confetti when the call was made.
/// Made once per table and shown again for every round; it pops in over 0.45 s.
/// </summary>
public sealed class CallOverViewNew : View
{
    public RichTextLabel? callAmountLabel;
    public Image? callSuitImage;
    public Image? teamColorImage;
    public StaticAvatar? callerAvatar;
    public RectTransform? avatarParent;
    public RichTextLabel? scoreChangeLabel;
    public RichTextLabel? winLabel;
    public RichTextLabel? lossLabel;
    public RectTransform? winRoot;
    public RectTransform? lossRoot;
    public RectTransform? particleRoot;
    public RectTransform? shineSpinner;
    public ConfettiParticles? confetti;
    public float hideAfterSeconds = 2.9f;
    /// <summary>
    /// Counts the calls of Initialize, so that a delayed hide can tell whether it still belongs to
    /// the result on screen. Shown at 0 s and again at 2 s, the first hide fires at 2.9 s holding 1
    /// while the count is 2, and does nothing; the second closes the view at 4.9 s.
    /// </summary>
    int _shows;

    protected override void OnCreate()
    {
        base.OnCreate();
        // The same instance is filled again next round, so hiding must not destroy it.
        destroyAfterHiding = false;
        ViewTransition = new ViewTransitions.PopUpTransition(0.45f, Ease.OutBack, Ease.Linear);
    }

    /// <summary>Fills the view for the round just over and shows it; it hides itself <see cref="hideAfterSeconds"/> later.</summary>
    public void Initialize(IZelvoHandler handler, bool didWin, int scoreGain, bool isScoringTeamBlue, bool playConfetti)
    {
        if (callAmountLabel != null) callAmountLabel.Text = ZelvoUtility.MakeCallAmountString(handler.CurrentCallAmount);
        if (callSuitImage != null)
        {
            callSuitImage.Sprite = (Configs.GameConfig as ZelvoGameConfig)?.GetSuitSprite(handler.CurrentCallSuit, false);
            // Without a matching config or a sprite for the suit the image is switched off; a
            // later round that has one switches it on again.
            callSuitImage.Enabled = callSuitImage.Sprite != null;
        }
        var caller = handler.Players.Caller;
        if (caller != null) ShowAvatar(caller.avatarID);
        if (scoreChangeLabel != null) scoreChangeLabel.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", scoreGain);
        // Only team index 1 counts as not blue, so a round without a caller falls to blue as well.
        var callerBlue = caller?.teamIndex != 1;
        var c = TeamColors.Of(callerBlue);
        var o = TeamColors.Of(!callerBlue);
        // When a blue caller fails, the gain takes the other team's colour and the failed label
        // takes blue. The band stays in the caller's colour either way.
        if (winLabel != null) winLabel.Color = didWin ? c : o;
        if (scoreChangeLabel != null) scoreChangeLabel.Color = didWin ? c : o;
        if (lossLabel != null) lossLabel.Color = didWin ? o : c;
        if (teamColorImage != null) teamColorImage.Color = c;
        // Both blocks stand at the same place, so exactly one may be active; the shine goes with
        // the made one.
        winRoot?.Object.SetActive(didWin);
        shineSpinner?.Object.SetActive(didWin);
        lossRoot?.Object.SetActive(!didWin);
        // The effect is moved and given its colour before it starts. A missing or destroyed effect
        // only costs the confetti, and the result still shows.
        if (didWin && playConfetti && confetti is { IsDestroyed: false } effect && particleRoot != null)
        {
            effect.MoveTo(particleRoot);
            effect.isBlueConfetti = isScoringTeamBlue;
            effect.PlayEffect();
        }
        Object.SetAsLastSibling();
        // A result still up from the round before is closed first, so that Show starts from a
        // hidden view.
        if (isVisible) Hide();
        Show();
        var show = ++_shows;
        // The hide waits on the global runner, which outlives the table: a view that is gone, or shown again since, is left alone.
        Routine.GlobalDelay(hideAfterSeconds, () =>
        {
            if (!IsDestroyed && show == _shows) Hide();
        });
    }

    void ShowAvatar(int avatarId)
    {
        // Without a parent or an avatar template in the config nothing changes, and an avatar made
        // earlier keeps its look.
        if (avatarParent == null || Configs.GameConfig is not { animatedAvatar: not null } config) return;
        var avatar = Configs.CharacterCatalog.GetCharacter(avatarId).AvatarReference;
        // The avatar is made for the first caller and only given a new look after that, so rounds
        // don't pile up avatars under the parent.
        if (callerAvatar == null) callerAvatar = config.MakeAnimatedAvatar(avatarParent.Object, avatar, 0.55f);
        else callerAvatar.SetAvatar(avatar);
    }

    protected override void Update()
    {
        // Turns 60 degrees a second, a full turn in 6 s, whatever the frame rate. The remainder
        // keeps the angle below 360: 359.5 plus a step of 1 gives 0.5.
        if (shineSpinner is { } spinner && spinner.Object.ActiveSelf)
            spinner.LocalRotation = spinner.LocalRotation with { Z = (spinner.LocalRotation.Z + 60f * (float)Host.Clock.DeltaTime) % 360f };
    }

    /// <summary>A plain view under <paramref name="parent"/>, hidden until its first round.</summary>
    public static CallOverViewNew Build(RectTransform parent)
    {
        var root = TableUi.Panel(parent, "CallOver", TableLayout.PileCentre + new Vector2(0, 10), new Vector2(460, 300));
        root.Object.SetActive(false);
        // The group lets touches through to the table while the result is up.
        var group = root.Object.AddComponent<CanvasGroup>();
        (group.BlocksRaycasts, group.Interactable) = (false, false);
        // White here because Initialize tints the band with the caller's team colour.
        var band = TableUi.Panel(root, "TeamColor", new Vector2(0, 110), new Vector2(460, 80), Color.White);
        band.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var avatarParent = RectTransform.Create("Avatar", band);
        avatarParent.AnchoredPosition = new Vector2(-170, 0);
        var amount = TableUi.Label(band, "CallAmount", new Vector2(30, 0), new Vector2(120, 70), "", 56);
        var suit = RectTransform.Create("CallSuit", band);
        (suit.AnchoredPosition, suit.SizeDelta) = (new Vector2(130, 0), new Vector2(60, 60));
        var suitImage = suit.Object.AddComponent<Image>();
        (suitImage.PreserveAspect, suitImage.RaycastTarget) = (true, false);
        var spinner = TableUi.Panel(root, "Shine", new Vector2(0, -20), new Vector2(170, 170), new Color(1f, 0.9f, 0.4f, 0.18f));
        spinner.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var win = Block(root, "Win", TableUi.Text("CallMade"), out var winLabel);
        var loss = Block(root, "Loss", TableUi.Text("CallFailed"), out var lossLabel);
        var gain = TableUi.Label(root, "ScoreChange", new Vector2(0, -95), new Vector2(300, 70), "", 58);
        gain.Rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var particles = RectTransform.Create("Particles", root);
        particles.AnchoredPosition = new Vector2(0, 150);
        var view = root.Object.AddComponent<CallOverViewNew>();
        view.canvasGroup = group;
        (view.callAmountLabel, view.callSuitImage, view.teamColorImage, view.avatarParent) = (amount, suitImage, band.Object.GetComponent<Image>(), avatarParent);
        (view.scoreChangeLabel, view.winLabel, view.lossLabel, view.winRoot, view.lossRoot) = (gain, winLabel, lossLabel, win, loss);
        (view.particleRoot, view.shineSpinner) = (particles, spinner);
        // The clone is stopped at once, so it stays quiet until Initialize plays it. Without a
        // template the field stays null, which Initialize allows for.
        if ((Configs.GameConfig as ZelvoGameConfig)?.particles?.confettiParticles is { } template)
        {
            view.confetti = TemplateCloner.Clone(template, particles.Object);
            view.confetti.StopEffect();
        }
        return view;
    }

    /// <summary>
    /// Makes one of the two outcome blocks. Their shared position works because Initialize never
    /// leaves both active.
    /// </summary>
    static RectTransform Block(RectTransform root, string name, string text, out RichTextLabel label)
    {
        var block = RectTransform.Create(name, root);
        (block.AnchoredPosition, block.SizeDelta) = (new Vector2(0, -10), new Vector2(400, 60));
        block.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        label = TableUi.Label(block, name + "Label", Vector2.Zero, block.SizeDelta, text, 40);
        return block;
    }
}
