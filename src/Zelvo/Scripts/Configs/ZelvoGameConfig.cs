using Zelvo.Platform.Assets;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The game's presentation settings on the client.</summary>
public class ZelvoGameConfig : GameConfig, IInfoPanelConfig
{
    /// <summary>The template of the information panel.</summary>
    public InfoPanel? _infoPanelTemplate;

    public InfoPanel? InfoPanelTemplate => _infoPanelTemplate;

    /// <summary>The table layout configuration.</summary>
    public UIZelvoPlayerConfig? _playerConfig;

    public Color redTeamColor = Color.Red;
    public Color blueTeamColor = Color.Blue;
    public Color redAvatarPlaceholderColor = Color.Red;
    public Color blueAvatarPlaceholderColor = Color.Blue;
    public Sprite? callBubble_Down;
    public Sprite? callBubble_Side;

    /// <summary>The icon of four-player venues.</summary>
    public Sprite? veneuBu4Icon;

    /// <summary>The icon of six-player venues.</summary>
    public Sprite? venueBu6Icon;

    /// <summary>The crown over a won game's title.</summary>
    public Sprite? goldenCrownSprite;

    public ParticleConfig? particles;

    /// <summary>Seconds by which consecutive voice cues may overlap.</summary>
    public float voiceCueOverlapInSeconds;

    public List<SuitInfo> _suitInfos = new();

    /// <summary>An object shown on national holidays (a template).</summary>
    public EngineObject? nationalHolidayRoot;

    public Color nationalHolidayBackgroundColor = Color.White;

    public ZelvoGameConfig()
    {
        voiceCueOverlapInSeconds = 0.8f;
    }

    public UIZelvoPlayerConfig? PlayerConfig => _playerConfig;

    /// <summary>The suit's large or small icon; none, with a warning, when the configuration lists no such suit.</summary>
    public Sprite? GetSuitSprite(CardSuit suit, bool large)
    {
        var info = _suitInfos.FirstOrDefault(s => s.suit == suit);
        if (info == null)
        {
            Log.Warning("No suit icon was found for {0}", suit);
            return null;
        }
        return large ? info.spriteLarge : info.sprite;
    }

    public Color GetTeamColor(bool isBlueTeam) => isBlueTeam ? blueTeamColor : redTeamColor;

    /// <summary>The four-player icon for a four-player venue, the six-player icon for any other.</summary>
    public override Sprite? GetVenueIcon(IVenue venue) => venue.MaxPlayers == 4 ? veneuBu4Icon : venueBu6Icon;
}
