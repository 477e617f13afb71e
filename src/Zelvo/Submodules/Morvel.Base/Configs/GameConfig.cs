using Zelvo.Platform.Assets;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The client's presentation settings; the game's configuration derives the concrete one.</summary>
public abstract class GameConfig : DataAsset
{
    public RankConfig? _rankConfig;

    /// <summary>The template of the animated avatar.</summary>
    public AnimatedAvatar? animatedAvatar;

    public FontMaterialConfig fontMaterialConfig = new();
    public VendaroBadgeConfig? _badgeConfig;
    public ViewTransitionConfig _viewTransitionConfig = new();

    /// <summary>A seat's turn timer takes its colour here at the remaining fraction of the turn (1 when it starts).</summary>
    public Gradient timerGradient = Gradient.Solid(Color.White);

    /// <summary>A plain white image, shown by a disabled main-menu tab.</summary>
    public Sprite? whiteSprite;

    /// <summary>The border of the store's selected product cell.</summary>
    public Color selectedProductBorderColor = new(1f, 0.57f, 0.18f, 1f);

    /// <summary>How far, in interface units upward, a main-menu tab's icon moves when its tab is selected.</summary>
    public int tabIconMoveValue = 33;

    /// <summary>Seconds.</summary>
    public float tabIconDurationMoveValue = 0.2f;

    /// <summary>The ease of that move; none leaves the tween's own default.</summary>
    public Ease? moveEase;

    /// <summary>The icon's scale while its tab is selected (1 otherwise).</summary>
    public float tabIconScaleValue = 1.2f;

    /// <summary>Seconds.</summary>
    public float tabIconDurationScaleValue = 0.2f;

    public Ease? scaleEase;

    public RankConfig RankConfig => _rankConfig ?? throw Missing(nameof(_rankConfig));
    public VendaroBadgeConfig BadgeConfig => _badgeConfig ?? throw Missing(nameof(_badgeConfig));
    public ViewTransitionConfig ViewTransitionConfig => _viewTransitionConfig;

    /// <summary>The same as <see cref="RankConfig"/>, under the name the screens use.</summary>
    public RankConfig rankConfig => RankConfig;

    /// <summary>The same as <see cref="BadgeConfig"/>, under the name the screens use.</summary>
    public VendaroBadgeConfig badgeConfig => BadgeConfig;

    /// <summary>A venue's icon image.</summary>
    public abstract Sprite? GetVenueIcon(IVenue venue);

    /// <summary>
    /// A copy of the animated avatar template under <paramref name="parent"/> showing <paramref name="avatar"/>;
    /// <paramref name="size"/>, when given, replaces the template's interface units per image pixel.
    /// </summary>
    public AnimatedAvatar MakeAnimatedAvatar(EngineObject parent, AvatarRef avatar, float? size = null)
    {
        var template = animatedAvatar ?? throw Missing(nameof(animatedAvatar));
        var copy = TemplateCloner.Clone(template, parent);
        if (size is { } s) copy.spriteSize = s;
        copy.SetAvatar(avatar);
        return copy;
    }

    InvalidOperationException Missing(string field) => new($"The game configuration '{this}' has no {field}.");
}
