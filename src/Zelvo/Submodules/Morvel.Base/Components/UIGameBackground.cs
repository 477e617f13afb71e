using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The table background: a background image, the table on it and optional further images. Its reduced
/// form (half size, raised a little) sits behind menus; the full form fills the screen and reaches under
/// the screen's inset.
/// </summary>
public class UIGameBackground : Component, IDownloadableComponent
{
    /// <summary>How far, upward, the reduced form is raised.</summary>
    public const float minifiedYOffset = 22f;

    public int _identifier;
    public Image? bgImage;
    public Image? tableImage;
    public Image[] otherImages = Array.Empty<Image>();
    public float tiltAmount;
    public bool _isMinified;

    public int identifier => _identifier;
    public float TiltAmount => tiltAmount;

    /// <summary>Invoked when the background is destroyed (it starts with an empty handler, so raising it never fails).</summary>
    public event Action OnWillDestroy = delegate { };

    public GameBackgroundConfig backgroundConfig => Configs.BackgroundConfig;

    /// <summary>Scales the table image on both axes of the plane.</summary>
    public float TableScale
    {
        set
        {
            if (tableImage != null) tableImage.Rect.LocalScale = new Vector3(value, value, tableImage.Rect.LocalScale.Z);
        }
    }

    /// <summary>
    /// The reduced presentation: half size, anchors from -1 to 2, raised by <see cref="minifiedYOffset"/>, the
    /// table at half size and the background image unturned. Clearing it restores the full presentation and
    /// the background image's rotation from this background's template. Setting the same value does nothing.
    /// </summary>
    public bool isMinified
    {
        get => _isMinified;
        set
        {
            if (value == _isMinified) return;
            _isMinified = value;
            if (value) Minify();
            else Restore();
        }
    }

    protected override void Start()
    {
        if (!_isMinified && Object.GetComponent<RectTransform>() is { } rect) RectTransformExpander.ExpandTransform(rect);
    }

    protected override void OnDestroy() => OnWillDestroy();

    void Minify()
    {
        Present(0.5f, new Vector2(-1, -1), new Vector2(2, 2), minifiedYOffset);
        if (bgImage != null) bgImage.Rect.LocalRotation = Vector3.Zero;
    }

    void Restore()
    {
        Present(1f, Vector2.Zero, Vector2.One, 0f);
        var template = backgroundConfig.GetBackground(_identifier, true);
        if (bgImage != null && template?.bgImage != null) bgImage.Rect.LocalRotation = template.bgImage.Rect.LocalRotation;
    }

    void Present(float scale, Vector2 anchorMin, Vector2 anchorMax, float yOffset)
    {
        var rect = Object.GetOrAddComponent<RectTransform>();
        rect.LocalScale = new Vector3(scale, scale, rect.LocalScale.Z);
        rect.SetAnchors(anchorMin, anchorMax);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, yOffset);
        TableScale = scale;
    }
}
