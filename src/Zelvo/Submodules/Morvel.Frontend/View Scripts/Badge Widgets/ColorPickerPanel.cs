/*
 * Turns clicks on a grid of colour cells into (layer, colour index) callbacks and leaves changing
 * the emblem to the callback's owner. Init must run first, as it builds the cells and wires the
 * buttons; Show then binds one layer and one emblem. Each click goes out through colorPicked,
 * after which the emblem is read again to move the markers and lock the used cells. Cancel sends
 * the remembered index through the same callback, and both save and cancel end in Hide.
 */
using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The badge editor's colour picker: one cell per configured badge colour, three markers on the colours the
/// shape, the decal and the icon use (those colours cannot be picked), save to keep the choice and cancel to
/// restore the colour the part had when the picker opened. It slides in from 100 units to the left in 0.2 s.
/// </summary>
[Serializable]
public class ColorPickerPanel
{
    // The badge editor names the colour types in lower case, as its records do.
#pragma warning disable IDE1006
    public enum colorType
#pragma warning restore IDE1006
    {
        shape = 0,
        decal = 1,
        icon = 2,
    }

    const float SlideDistance = 100f;
    const float SlideSeconds = 0.2f;

    public EngineObject? colorPickerPanel;
    public RectTransform? colorsGrid;
    public EngineObject? colorCellTemplate;
    public RectTransform? shapeIcon;
    public RectTransform? decalIcon;
    public RectTransform? iconIcon;
    public Button? saveButton;
    public Button? cancelButton;

    public Action<colorType, int>? colorPicked;
    /// <summary>
    /// Index that cancel sends back; -1 until an emblem has been read.
    /// </summary>
    public int prevColorIndex = -1;
    /// <summary>
    /// The caller's live object, not a copy, so colours written by the callback are visible here.
    /// </summary>
    public VendaroEmblem? emblem;
    /// <summary>
    /// A button's position equals its colour's index in the badge configuration; marker placement
    /// and locking rely on this.
    /// </summary>
    readonly List<Button> _cells = [];

    public colorType cType { get; private set; }
    /// <summary>
    /// Becomes true as soon as Show starts, but false only once the slide out has completed, so a
    /// Show during that slide is ignored.
    /// </summary>
    public bool isOpen { get; private set; }

    /// <summary>The colour buttons in list order.</summary>
    public IReadOnlyList<Button> Cells => _cells;

    public void Init(Action<colorType, int> colorPickedCallback)
    {
        colorPicked = colorPickedCallback;
        // Place parents the markers to cells, so they must leave the grid before its children are
        // destroyed, or a second Init would destroy them too.
        foreach (var marker in new[] { shapeIcon, decalIcon, iconIcon })
            if (marker != null && colorsGrid?.Object.Parent is { } gridParent) marker.Object.SetParent(gridParent);
        DestroyAllChildren();
        var colors = Configs.GameConfig?.badgeConfig.colors ?? [];
        for (var i = 0; i < colors.Length; i++)
        {
            if (colorCellTemplate == null || colorsGrid == null) break;
            var cell = TemplateCloner.Clone(colorCellTemplate, colorsGrid.Object);
            cell.SetActive(true);
            if (cell.GetComponent<Image>() is { } image) image.Color = colors[i];
            var button = cell.GetComponent<Button>() ?? cell.AddComponent<Button>();
            // A for loop shares one variable between its closures; without this copy every button
            // would report the final value of i.
            var index = i;
            button.Click.Add(() => ColorPressed(index));
            _cells.Add(button);
        }
        if (saveButton != null)
        {
            saveButton.Click.RemoveAll();
            saveButton.Click.Add(OnSave);
        }
        if (cancelButton != null)
        {
            cancelButton.Click.RemoveAll();
            cancelButton.Click.Add(OnCancel);
        }
    }

    public void Show(colorType type, VendaroEmblem dEmblem)
    {
        if (isOpen) return;
        cType = type;
        emblem = dEmblem;
        // Reads emblem and cType, so both must be set before this call.
        ResetPreviousColor();
        UpdateColorIcons(false);
        if (colorPickerPanel?.GetComponent<RectTransform>() is { } rect)
        {
            colorPickerPanel.SetActive(true);
            var x = rect.Position.X;
            Tweens.KillTarget(rect);
            rect.Position = rect.Position with { X = x - SlideDistance };
            rect.TweenWorldX(x, SlideSeconds).WithTarget(rect);
        }
        isOpen = true;
    }

    public void Hide()
    {
        if (colorPickerPanel?.GetComponent<RectTransform>() is not { } rect)
        {
            isOpen = false;
            return;
        }
        var place = rect.Position;
        Tweens.KillTarget(rect);
        // With a resting x of 500, Show slides from 400 to 500 and Hide slides back to 400.
        rect.TweenWorldX(place.X - SlideDistance, SlideSeconds).WithTarget(rect).WhenCompleted(() =>
        {
            isOpen = false;
            if (rect.IsDestroyed) return;
            colorPickerPanel.SetActive(false);
            // Back to the starting place once inactive, because the next Show takes the current x
            // as its slide's end.
            rect.Position = place;
        });
    }

    public void ResetPreviousColor()
    {
        prevColorIndex = -1;
        if (emblem == null) return;
        prevColorIndex = ColorOf(emblem, cType);
    }

    public void UpdateColorIcons(bool overwritePreviousColor)
    {
        if (emblem == null) return;
        Place(shapeIcon, emblem.shapeColor);
        Place(decalIcon, emblem.maskColor);
        Place(iconIcon, emblem.iconColor);
        // Unlock all, then lock those in use: with shape 2, decal 5 and icon 2, only cells 2 and 5
        // end up locked.
        foreach (var cell in _cells) cell.Interactable = true;
        foreach (var used in new[] { emblem.shapeColor, emblem.maskColor, emblem.iconColor })
            if (used >= 0 && used < _cells.Count) _cells[used].Interactable = false;
        if (overwritePreviousColor) ResetPreviousColor();
    }

    public void ColorPressed(int index)
    {
        // The callback must write the colour into the emblem before returning, since the refresh
        // below reads it from there.
        colorPicked?.Invoke(cType, index);
        UpdateColorIcons(false);
    }

    public void OnSave() => Hide();

    public void OnCancel()
    {
        colorPicked?.Invoke(cType, prevColorIndex);
        Hide();
    }

    public void DestroyAllChildren()
    {
        _cells.Clear();
        if (colorsGrid == null) return;
        // ToList takes a snapshot, so destroying children cannot disturb the enumeration.
        foreach (var child in colorsGrid.Object.Children.ToList()) child.Destroy();
    }

    public static int ColorOf(VendaroEmblem emblem, colorType type) => type switch
    {
        colorType.shape => emblem.shapeColor,
        colorType.decal => emblem.maskColor,
        _ => emblem.iconColor,
    };

    /// <summary>
    /// An index outside the cells leaves the marker where it is. The anchored position is put back
    /// after the parent change, so the marker keeps the same offset in every cell.
    /// </summary>
    void Place(RectTransform? marker, int cell)
    {
        if (marker == null || cell < 0 || cell >= _cells.Count) return;
        var local = marker.AnchoredPosition;
        marker.Object.SetParent(_cells[cell].Object);
        marker.AnchoredPosition = local;
    }
}
