using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A product over the whole screen: the cell puts the product (a background at full size) into
/// <see cref="content"/>, beneath the popup's own hint; any press hides the popup and then runs
/// <see cref="onClicked"/> when set.
/// </summary>
public class ProductFullScreenPreviewPopup : Popup, IProductPreviewPopup
{
    public const float FadeSeconds = 0.15f;

    public RectTransform? content;
    public Button? pressArea;

    /// <summary>Run after a press has hidden the popup, when set.</summary>
    public Action? onClicked;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.FadeTransition(FadeSeconds, Ease.Linear);
        pressArea?.Click.Add(OnPressed);
    }

    [NotCloned] bool _pressed;

    void OnPressed()
    {
        if (_pressed) return;
        _pressed = true;
        Hide();
        onClicked?.Invoke();
    }

    EngineObject IProductPreviewPopup.Content => (content ?? rectTransform).Object;

    /// <summary>The popup shows as it is made; showing it again changes nothing.</summary>
    void IProductPreviewPopup.Show() { }
}

/// <summary>Makes the full-screen preview popup over the current scene, from the view cache.</summary>
public sealed class PopupProductPreviews : IProductPreviews
{
    public IProductPreviewPopup CreateFullScreenPreview() => View.ShowPopup<ProductFullScreenPreviewPopup>(false);
}
