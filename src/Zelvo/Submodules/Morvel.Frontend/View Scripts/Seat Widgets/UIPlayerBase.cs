using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

/// <summary>
/// A seat at the table: avatar, name, level and rank badge (or the robot marker), the turn ring with its
/// timer (see the turn partial), turn particles in the team colour, the ready check and the seat's hand.
/// Every frame it drives its hand's drag rule and layout.
/// </summary>
public abstract partial class UIPlayerBase : Component
{
    public RectTransform? playerRectTransform;
    public RectTransform? cardsRectTransform;
    public RectTransform? nameAreaRectTransform;
    public RichTextLabel? nameLabel;
    public RichTextLabel? levelLabel;
    public RectTransform? avatarParent;
    public Image? RankbadgeImage;
    public Button? selfButton;
    public Image? turnIndicator;
    public Image? robotIndicator;
    public ParticleSystemGroup? playerTurnParticles;
    public ReadyPlayerPanel _readyPanel = new();
    public UIPlayerLayoutSettings? playerLayoutSettings;

    public ReadyPlayerPanel readyPanel => _readyPanel;
    public UICardLayout? cardLayout { get; private set; }
    public VoiceBundle? voiceBundle { get; private set; }
    public Player? player { get; private set; }
    public AnimatedAvatar? animatedAvatar { get; private set; }
    public int seatingIndex => player?.seatingIndex ?? -1;
    public RectTransform? playerViewRect => playerRectTransform;
    public RectTransform? cardsViewRect => cardsRectTransform;

    /// <summary>Makes the seat's hand.</summary>
    protected abstract UICardLayout CreateCardLayout(UICardLayoutSettings settings, IPileTouchHandler pileTouchHandler, Routine routiner);

    /// <summary>The colour of team <paramref name="teamIndex"/>.</summary>
    public abstract Color GetTeamColor(int teamIndex);

    public void Initialize(Player associatedPlayer, UIPlayerLayoutSettings playerLayout, UICardLayoutSettings cardLayoutSettings,
        IPileTouchHandler pileTouchHandler, Action<IUserProfile?> onShowProfile)
    {
        player = associatedPlayer;
        playerLayoutSettings = playerLayout;
        cardLayout = CreateCardLayout(cardLayoutSettings, pileTouchHandler, Routine.Target(Object));
        if (cardsRectTransform != null) cardLayoutSettings.cardAlignment.Align(cardsRectTransform, cardLayoutSettings.globalScale);
        if (playerRectTransform != null) playerLayout.playerAlignment.Align(playerRectTransform);
        if (nameAreaRectTransform != null) playerLayout.playerNameAreaAlignment.Align(nameAreaRectTransform);
        Align();
        Object.SetActive(true);
        if (selfButton == null) return;
        selfButton.Click.RemoveAll();
        selfButton.Click.Add(() => onShowProfile(player?.userProfile));
    }

    public void OverridePlayer(Player newPlayer) => player = newPlayer;

    public virtual void Align()
    {
        if (playerLayoutSettings is not { } layout) return;
        if (playerRectTransform != null) layout.playerAlignment.Align(playerRectTransform);
        if (nameAreaRectTransform != null) layout.playerNameAreaAlignment.Align(nameAreaRectTransform);
        if (readyPanel.readyCheckImage != null) layout.readyCheckAlignment.Align(readyPanel.readyCheckImage.Rect);
        if (readyPanel.waitingSpinner != null) layout.readyCheckAlignment.Align(readyPanel.waitingSpinner.Rect);
    }

    public virtual void RefreshPlayerUI()
    {
        if (player is not { } p) return;
        playerRectTransform?.Object.SetActive(true);
        nameAreaRectTransform?.Object.SetActive(true);
        nameLabel.SetUserText(p.name);
        RefreshAvatar(p);
        if (p.isLocal && p.userProfile == null && Services.Get<ICloudService>(false)?.Account is { isLoggedIn: true } and ICurrentUserProfile { currentProfile: { } current })
            p.userProfile = new MorvelUser(current);
        if (!p.isAI && p.userProfile is { } profile)
        {
            if (levelLabel != null) levelLabel.Text = profile.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (RankbadgeImage != null && Configs.GameConfig is { _rankConfig: { } ranks }) RankbadgeImage.Sprite = ranks.GetRankSprite(profile.rankInfo.rankLevel);
        }
        // A badge without a rank image (no profile yet) would draw as a plain square.
        if (RankbadgeImage != null) RankbadgeImage.Enabled = RankbadgeImage.Sprite != null;
        // A human without a profile yet (practice without sign-in) has no level to show.
        levelLabel?.Object.Parent?.SetActive(!p.isAI && p.userProfile != null);
        RankbadgeImage?.Object.SetActive(!p.isAI);
        robotIndicator?.Object.SetActive(p.isAI);
    }

    void RefreshAvatar(Player p)
    {
        if (avatarParent == null || Configs.CharacterCatalog.GetCharacter(p.avatarID) is not { } character) return;
        if (animatedAvatar is not { IsDestroyed: false })
            animatedAvatar = Configs.GameConfig.MakeAnimatedAvatar(avatarParent.Object, character.AvatarReference, 1f);
        else
        {
            animatedAvatar.spriteSize = 1f;
            animatedAvatar.SetAvatar(character.AvatarReference);
        }
    }

    public void RemovePlayerNameAndAvatar()
    {
        nameAreaRectTransform?.Object.SetActive(false);
        animatedAvatar?.Object.Destroy();
        animatedAvatar = null;
    }

    /// <summary>
    /// The look of a seat nobody fills yet (the ready panel's spinner goes with it): no name, level, avatar, rank
    /// badge or robot marker, until <see cref="RefreshPlayerUI"/> shows whoever takes the seat.
    /// </summary>
    public void ShowAsWaiting()
    {
        RemovePlayerNameAndAvatar();
        RankbadgeImage?.Object.SetActive(false);
        robotIndicator?.Object.SetActive(false);
    }

    public void LoadVoiceBundle(VoiceBundle? bundle) => voiceBundle = bundle;

    protected override void Update()
    {
        if (cardLayout == null) return;
        cardLayout.DragUpdate();
        cardLayout.UpdateLayout(true);
    }
}
