using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A tab of the badge editor: its name and its button (the current tab's button is not interactable).</summary>
[Serializable]
public class BadgeSelectorTab
{
    public RichTextLabel? tabName;
    public Button? tabButton;
}

/// <summary>
/// The club badge editor: a preview of the emblem being edited, tabs for shape, decal and icon over a grid of
/// parts, a colour picker per layer, a random roll, reset, back and apply. Parts the club has not bought are
/// bought for gems from their cell; while one is selected, apply is off and the tabs stay put. The screen that
/// opens the editor sets <see cref="BadgeEmblem"/> and takes the result from <see cref="onApplyEmblem"/> (or reads
/// <see cref="BadgeEmblem"/> when the editor hides).
/// </summary>
public partial class EditVendaroBadgePopup : Popup
{
    public const string AnalyticsViewName = "Edit Vendaro Badge";
    const float SlideSeconds = 0.4f;

    public PlayerBadge? badgePreview;
    public VendaroEmblem? oldEmblem;
    public BadgeSelectorTab editShapeTab = new();
    public BadgeSelectorTab editDecalTab = new();
    public BadgeSelectorTab editIconTab = new();
    public Button? shapeColorButton;
    public Image? shapeColorImage;
    public Button? decalColorButton;
    public Image? decalColorImage;
    public Button? iconColorButton;
    public Image? iconColorImage;
    public Button? randomButton;
    public Button? resetButton;
    public Button? applyButton;
    public Button? backButton;
    public BadgeElementGrid BadgeGrid = new();
    public ColorPickerPanel? colorPickerPanel;
    bool unpurchaseSelected;

    /// <summary>Raised once, with the edited emblem, when the player applies; every subscriber is dropped then.</summary>
    public event Action<VendaroEmblem>? onApplyEmblem;

    static ClubScreenLinks Links => ClubScreenLinks.Current;

    public VendaroBadgeConfig Config => Preview.Config;

    PlayerBadge Preview => badgePreview ?? throw new InvalidOperationException("The badge editor has no preview badge.");

    /// <summary>Whether the selected part is one the club has not bought: apply is then off and tab switches are refused.</summary>
    public bool UnpurchaseSelected
    {
        get => unpurchaseSelected;
        set
        {
            unpurchaseSelected = value;
            if (applyButton != null) applyButton.Interactable = !value;
        }
    }

    /// <summary>
    /// Reading: the emblem being edited (the preview's). Writing: the preview shows that object at rank 0, a JSON
    /// copy of it is kept for reset, and the colour buttons and the grid's tints follow it.
    /// </summary>
    public VendaroEmblem BadgeEmblem
    {
        get => Preview.Emblem ?? throw new InvalidOperationException("The badge editor shows no emblem.");
        set
        {
            Preview.SetEmblem(value, 0);
            oldEmblem = Copy(value);
            Preview.UpdateEmblem();
            UpdateColorButtons();
            UpdateCurrentTint();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.SlideTransition(SlideDirection.Bottom, SlideSeconds, Ease.InOutExpo);
        Preview.SetEmblem(new VendaroEmblem(), 0);
        colorPickerPanel?.Init(ColorPicked);
        Wire(shapeColorButton, () => OpenColorPicker(ColorPickerPanel.colorType.shape));
        Wire(decalColorButton, () => OpenColorPicker(ColorPickerPanel.colorType.decal));
        Wire(iconColorButton, () => OpenColorPicker(ColorPickerPanel.colorType.icon));
        Wire(resetButton, ResetEmblem);
        Wire(applyButton, ApplyEmblem);
        Wire(backButton, BackPressed);
        Wire(randomButton, RandomEmblem);
        BadgeEmblemRoll.Roll(Preview.Emblem!, Config, Links.Random);
        BadgeEmblem = Preview.Emblem!;
        if (Links.Store is { } store) store.onProductPurchase += OnProductPurchase;
        UnpurchaseSelected = false;
    }

    protected override void Start()
    {
        base.Start();
        Wire(editShapeTab.tabButton, () => SetTab(editShapeTab));
        Wire(editDecalTab.tabButton, () => SetTab(editDecalTab));
        Wire(editIconTab.tabButton, () => SetTab(editIconTab));
        SetTab(editIconTab);
    }

    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        Links.Analytics?.SetCurrentView(AnalyticsViewName);
        BackKeyRouter.AddActionToStack(Hide);
    }

    protected override void ViewWillHide()
    {
        BackKeyRouter.RemoveActionFromStack(Hide);
        base.ViewWillHide();
    }

    protected override void ViewDidHide()
    {
        if (Links.Store is { } store) store.onProductPurchase -= OnProductPurchase;
        base.ViewDidHide();
    }

    protected override void OnDestroy()
    {
        if (Links.Store is { } store) store.onProductPurchase -= OnProductPurchase;
        base.OnDestroy();
    }

    /// <summary>Back to the emblem set last (the preview then edits that object and a fresh copy is kept).</summary>
    public void ResetEmblem()
    {
        if (oldEmblem != null) BadgeEmblem = oldEmblem;
        MarkSelectedCell();
        UnpurchaseSelected = false;
    }

    public void BackPressed()
    {
        ResetEmblem();
        Hide();
    }

    /// <summary>Hides, then hands the edited emblem to the subscribers once and drops them.</summary>
    public void ApplyEmblem()
    {
        Hide();
        var handlers = onApplyEmblem;
        onApplyEmblem = null;
        handlers?.Invoke(BadgeEmblem);
    }

    /// <summary>A new random emblem among the parts the club may use, with three distinct new colours.</summary>
    public void RandomEmblem()
    {
        BadgeEmblemRoll.Roll(BadgeEmblem, Config, Links.Random);
        if (colorPickerPanel is { isOpen: true } picker)
        {
            picker.UpdateColorIcons(false);
            picker.ResetPreviousColor();
        }
        Preview.UpdateEmblem();
        UpdateColorButtons();
        UpdateCurrentTint();
        if (CurrentTab == editDecalTab) BuildGrid(editDecalTab);
        MarkSelectedCell();
        UnpurchaseSelected = false;
    }

    /// <summary>A picked colour for one layer: the preview, the colour buttons and the grid's tints follow.</summary>
    public void ColorPicked(ColorPickerPanel.colorType type, int position)
    {
        var emblem = BadgeEmblem;
        switch (type)
        {
            case ColorPickerPanel.colorType.shape: emblem.shapeColor = position; break;
            case ColorPickerPanel.colorType.decal: emblem.maskColor = position; break;
            default: emblem.iconColor = position; break;
        }
        Preview.UpdateEmblem();
        UpdateColorButtons();
        UpdateCurrentTint();
    }

    void OpenColorPicker(ColorPickerPanel.colorType type) => colorPickerPanel?.Show(type, BadgeEmblem);

    void UpdateColorButtons()
    {
        if (Preview.Emblem is not { } emblem) return;
        if (shapeColorImage != null) shapeColorImage.Color = Preview.PaletteColor(emblem.shapeColor);
        if (decalColorImage != null) decalColorImage.Color = Preview.PaletteColor(emblem.maskColor);
        if (iconColorImage != null) iconColorImage.Color = Preview.PaletteColor(emblem.iconColor);
    }

    void UpdateCurrentTint()
    {
        if (Preview.Emblem is not { } emblem) return;
        if (CurrentTab == editDecalTab) BadgeGrid.SetTint(emblem.maskColor, Config);
        else if (CurrentTab == editIconTab) BadgeGrid.SetTint(emblem.iconColor, Config);
    }

    static VendaroEmblem Copy(VendaroEmblem emblem) =>
        Newtonsoft.Json.JsonConvert.DeserializeObject<VendaroEmblem>(Newtonsoft.Json.JsonConvert.SerializeObject(emblem))!;

    static void Wire(Button? button, Action action)
    {
        if (button == null) return;
        button.Click.RemoveAll();
        button.Click.Add(action);
    }
}
