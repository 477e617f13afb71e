using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A character's face: the face image, the mouth on it and one extra image per extra layer of the avatar.
/// Each image is sized to its sprite's pixels times <see cref="spriteSize"/>.
/// </summary>
public class StaticAvatar : Component
{
    /// <summary>The name of the images made for extra layers.</summary>
    public const string LayerName = "Layer";

    public Image? faceImage;
    public Image? mouthImage;

    /// <summary>Interface units per image pixel.</summary>
    public float spriteSize = 0.31f;

    [NotCloned] AvatarRef? _currentAvatar;
    [NotCloned] readonly List<Image> _extraImages = new();

    /// <summary>The avatar shown.</summary>
    public AvatarRef? CurrentAvatar => _currentAvatar;

    /// <summary>The images of the extra layers, in layer order.</summary>
    public IReadOnlyList<Image> ExtraImages => _extraImages;

    /// <summary>
    /// Shows <paramref name="avatar"/>: its face (as the face image's override), its rest mouth, and its extra
    /// layers when it lists any (an empty list removes every extra image; an absent one leaves them).
    /// </summary>
    public virtual void SetAvatar(AvatarRef avatar)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        _currentAvatar = avatar;
        if (faceImage != null) faceImage.OverrideSprite = avatar.faceSprite;
        if (mouthImage != null) mouthImage.Sprite = avatar.sayRestSprite;
        if (avatar.extraSpriteLayers != null) ShowLayers(avatar.extraSpriteLayers);
        SizeImage(faceImage);
        SizeImage(mouthImage);
    }

    /// <summary>Sizes <paramref name="image"/> to its shown sprite's pixels times <see cref="spriteSize"/>; an image without one keeps its size.</summary>
    protected void SizeImage(Image? image)
    {
        var sprite = image?.ActiveSprite;
        if (image == null || sprite == null) return;
        image.Rect.SetSize(sprite.Region.Size * spriteSize);
    }

    void ShowLayers(SpriteLayer[] layers)
    {
        while (_extraImages.Count < layers.Length) _extraImages.Add(NewLayerImage());
        while (_extraImages.Count > layers.Length)
        {
            _extraImages[^1].Object.Destroy();
            _extraImages.RemoveAt(_extraImages.Count - 1);
        }
        for (var i = 0; i < layers.Length; i++)
        {
            var image = _extraImages[i];
            image.Object.SetParent(Object);
            image.Sprite = layers[i].sprite;
            image.Rect.AnchoredPosition = layers[i].position * spriteSize;
            if (layers[i].sprite != null) SizeImage(image);
        }
    }

    Image NewLayerImage()
    {
        var rect = RectTransform.Create(LayerName, Object);
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var image = rect.Object.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }
}
