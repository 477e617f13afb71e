using Scenora;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The badge editor's grid of parts. Cells come from a template under the grid parent through a pool (room for
/// 16); every rebuild first pools all cells (deselected and hidden), and the pool hands them out again in their
/// former order, so the grid's n-th child shows the n-th part of the list.
/// </summary>
[Serializable]
public class BadgeElementGrid : IObjectPoolProvider<BadgeElementCell>
{
    public const int PoolCapacity = 16;

    public BadgeElementCell? badgeElementCellPrefab;
    public RectTransform? gridParent;
    ObjectPool<BadgeElementCell>? _cellPool;

    public ObjectPool<BadgeElementCell> cellPool => _cellPool ??= new ObjectPool<BadgeElementCell>(this, PoolCapacity);

    /// <summary>The cells showing the current list, in list order.</summary>
    public IReadOnlyList<BadgeElementCell> Cells => cellPool.activeObjects;

    /// <summary>One cell per shape, untinted.</summary>
    public void CreateBadgeShapeCells(IReadOnlyList<BadgeShapeRef> shapes, Action<BadgeElementCell> select)
    {
        cellPool.PoolAllActiveObjects();
        foreach (var shape in shapes) cellPool.RequestObject().SetElement(shape, select);
    }

    /// <summary>The first decal as the blank part, every further one over the shape and tinted with the decal colour.</summary>
    public void CreateBadgeDecalCells(IReadOnlyList<BadgeElement> decals, Action<BadgeElementCell> select, int colorIndex, Sprite? shapeSprite, VendaroBadgeConfig config) =>
        CreateElementCells(decals, select, colorIndex, shapeSprite, false, config);

    /// <summary>The first icon as the blank part, every further one tinted with the icon colour and with its shadow.</summary>
    public void CreateBadgeIconCells(IReadOnlyList<BadgeElement> icons, Action<BadgeElementCell> select, int colorIndex, VendaroBadgeConfig config) =>
        CreateElementCells(icons, select, colorIndex, null, true, config);

    /// <summary>Tints every cell but the first (the blank part) with the palette colour.</summary>
    public void SetTint(int colorIndex, VendaroBadgeConfig config)
    {
        for (var i = 1; i < Cells.Count; i++) Cells[i].SetColor(colorIndex, config);
    }

    /// <summary>Deselects every cell, then selects the one at the position (modulo the number of cells, as drawing reads it).</summary>
    public void MarkSelected(int position)
    {
        foreach (var cell in Cells) cell.SetSelected(false);
        if (Cells.Count == 0) return;
        Cells[((position % Cells.Count) + Cells.Count) % Cells.Count].SetSelected(true);
    }

    /// <summary>A new cell from the template under the grid, shown, as its <typeparamref name="T"/>; a template without one is an error.</summary>
    public T CreateCell<T>(Component cellTemplate) where T : Component
    {
        var parent = gridParent ?? throw new InvalidOperationException("The badge element grid has no grid parent.");
        var copy = TemplateCloner.Clone(cellTemplate.Object, parent.Object);
        var cell = copy.GetComponent<T>();
        if (cell == null)
        {
            copy.Destroy();
            throw new InvalidCastException($"The badge element cell template has no {typeof(T).Name}.");
        }
        copy.SetActive(true);
        return cell;
    }

    void CreateElementCells(IReadOnlyList<BadgeElement> elements, Action<BadgeElementCell> select, int colorIndex, Sprite? background, bool shadow, VendaroBadgeConfig config)
    {
        cellPool.PoolAllActiveObjects();
        for (var i = 0; i < elements.Count; i++)
        {
            var cell = cellPool.RequestObject();
            cell.SetElement(elements[i], select, i == 0 ? null : background);
            if (i == 0)
            {
                cell.ShowAsBlank();
                continue;
            }
            cell.SetColor(colorIndex, config);
            cell.ShowShadow(shadow);
        }
    }

    BadgeElementCell IObjectPoolProvider<BadgeElementCell>.OnPoolNeedsNewObject() =>
        CreateCell<BadgeElementCell>(badgeElementCellPrefab ?? throw new InvalidOperationException("The badge element grid has no cell template."));

    void IObjectPoolProvider<BadgeElementCell>.OnPoolWillReuse(BadgeElementCell cell) => cell.Object.SetActive(true);

    void IObjectPoolProvider<BadgeElementCell>.OnPoolWillPool(BadgeElementCell cell)
    {
        cell.SetSelected(false);
        cell.Object.SetActive(false);
    }
}
