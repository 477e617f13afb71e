/*
 * Checks how an animated avatar shows its sprites and moves its mouth with a voice. Each test
 * clones an avatar from a freshly built template, gives it sprites through SetAvatar, and reads
 * the images back. For speech, PlayOneShot starts a clip and the test host's frames drive the
 * mouth, so nothing can be asserted about its shape until frames have been advanced.
 */
using System.Numerics;
using Morvel;
using Zelvo.Platform.Audio;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Configs;

public sealed class AvatarTests : HostedTest
{
    static readonly Sprite Face = Sprite.Blank("face", 100, 120);
    /// <summary>
    /// The order is rest, small, medium, large, and the heights differ so that a measured mouth
    /// size tells which sprite is on.
    /// </summary>
    static readonly Sprite[] Mouths = [Sprite.Blank("rest", 40, 10), Sprite.Blank("small", 40, 14), Sprite.Blank("medium", 40, 20), Sprite.Blank("large", 40, 30)];

    static AvatarRef Avatar(SpriteLayer[]? layers = null) => new()
    {
        avatarIdentifier = 3, faceSprite = Face, sayRestSprite = Mouths[0], saySmallSprite = Mouths[1], sayMediumSprite = Mouths[2],
        sayLargeSprite = Mouths[3], extraSpriteLayers = layers,
    };

    /// <summary>
    /// Layer i sits at x = 10i, so layer 2 is at (20, 5), which the half sprite size turns into the
    /// expected (10, 2.5).
    /// </summary>
    static SpriteLayer[] Layers(int n) => Enumerable.Range(0, n)
        .Select(i => new SpriteLayer { name = "l" + i, sprite = Sprite.Blank("l" + i, 10, 20), position = new Vector2(i * 10, 5) }).ToArray();

    AnimatedAvatar MakeAvatar()
    {
        // The sprite size of 0.5 is why expected sizes are half the sprite's: a face of 100 by 120
        // is laid out as 50 by 60.
        var template = AnimatedAvatarBuilder.Build(new AvatarTemplate { spriteSize = 0.5f });
        return TemplateCloner.Clone(template, RectTransform.Create("Seat").Object);
    }

    [Fact]
    public void Showing_an_avatar_puts_its_face_and_rest_mouth_on_and_sizes_them_by_the_sprite_size()
    {
        var avatar = MakeAvatar();
        avatar.SetAvatar(Avatar());
        Assert.Same(Face, avatar.faceImage!.OverrideSprite);
        Assert.Same(Mouths[0], avatar.mouthImage!.ActiveSprite);
        Assert.Equal(new Vector2(50, 60), avatar.faceImage.Rect.SizeDelta);
        Assert.Equal(new Vector2(20, 5), avatar.mouthImage.Rect.SizeDelta);
        Assert.Equal(3, avatar.CurrentAvatar!.avatarIdentifier);
    }

    /// <summary>
    /// A null list and an empty one mean different things: null keeps the images already there,
    /// while an empty list removes them.
    /// </summary>
    [Fact]
    public void Extra_layers_keep_one_image_per_layer_and_an_absent_list_leaves_them()
    {
        var avatar = MakeAvatar();
        avatar.SetAvatar(Avatar(Layers(3)));
        Assert.Equal(3, avatar.ExtraImages.Count);
        Assert.Equal(new Vector2(10, 2.5f), avatar.ExtraImages[2].Rect.AnchoredPosition);
        Assert.Equal(new Vector2(5, 10), avatar.ExtraImages[2].Rect.SizeDelta);
        avatar.SetAvatar(Avatar(Layers(1)));
        // A frame passes before the children are counted, so that removed layer objects have left
        // the hierarchy as well as the image list.
        TestHost.AdvanceFrames(1);
        Assert.Single(avatar.ExtraImages);
        Assert.Single(avatar.Object.Children, c => c.Name == StaticAvatar.LayerName);
        avatar.SetAvatar(Avatar(null));
        Assert.Single(avatar.ExtraImages);
        avatar.SetAvatar(Avatar([]));
        TestHost.AdvanceFrames(1);
        Assert.Empty(avatar.ExtraImages);
        Assert.DoesNotContain(avatar.Object.Children, c => c.Name == StaticAvatar.LayerName);
    }

    /// <summary>
    /// The levels fall on either side of each change of shape without touching it; small turns to
    /// medium somewhere between 0.001 and 0.004, for example.
    /// </summary>
    [Theory]
    [InlineData(0.0, AnimatedAvatar.kRest)]
    [InlineData(0.0004, AnimatedAvatar.kRest)]
    [InlineData(0.001, AnimatedAvatar.kSmall)]
    [InlineData(0.004, AnimatedAvatar.kMedium)]
    [InlineData(0.0055, AnimatedAvatar.kLarge)]
    public void The_mouth_shape_follows_the_mean_level(double level, int shape) =>
        Assert.Equal(shape, MakeAvatar().ShapeFor(level));

    [Fact]
    public void While_a_voice_plays_the_mouth_opens_and_when_it_ends_the_mouth_rests()
    {
        var avatar = MakeAvatar();
        avatar.SetAvatar(Avatar());
        avatar.PlayOneShot(SoundClip.Sine("voice", 1000, 0.5), 1f);
        Assert.True(avatar.IsMouthRunning);
        // Ten frames are about 0.17 s, well inside the 0.5 s clip. The sixty that follow bring the
        // total to about 1.17 s, past its end.
        TestHost.AdvanceFrames(10, 1 / 60.0);
        Assert.Equal(AnimatedAvatar.kLarge, avatar.sayIndex);
        Assert.Same(Mouths[3], avatar.mouthImage!.Sprite);
        Assert.Equal(new Vector2(20, 15), avatar.mouthImage.Rect.SizeDelta);
        TestHost.AdvanceFrames(60, 1 / 60.0);
        Assert.False(avatar.IsMouthRunning);
        Assert.Equal(AnimatedAvatar.kRest, avatar.sayIndex);
        Assert.Same(Mouths[0], avatar.mouthImage.Sprite);
    }

    [Fact]
    public void A_quiet_voice_opens_the_mouth_a_little()
    {
        var avatar = MakeAvatar();
        avatar.SetAvatar(Avatar());
        // Pitch, length and volume match the test above, so the smaller mouth comes from the lower
        // amplitude alone.
        avatar.PlayOneShot(SoundClip.Sine("whisper", 1000, 0.5, amplitude: 0.01f), 1f);
        TestHost.AdvanceFrames(10, 1 / 60.0);
        Assert.Equal(AnimatedAvatar.kSmall, avatar.sayIndex);
    }
}
