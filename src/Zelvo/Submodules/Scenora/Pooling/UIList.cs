using System.Globalization;
using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

/// <summary>
/// A list component that keeps as many cells under its layout container as <see cref="NumberOfCells"/> asks
/// for: surplus cells are hidden and kept for reuse (the first kept cell is reused first), missing ones are
/// reused or copied from <see cref="cellTemplate"/>, and <see cref="ReloadCells"/> fills them in display order.
/// </summary>
public abstract class UIList<T> : Component where T : Component
{
    [NotCloned] readonly List<T> _cells = new(10);

    /// <summary>The container every cell is placed under.</summary>
    public LayoutGroup? layoutGroup;

    /// <summary>Hidden cells waiting for reuse.</summary>
    public List<T> pooledCells = new(10);

    /// <summary>The template new cells are copied from.</summary>
    public T? cellTemplate;

    /// <summary>The cells in use, in display order.</summary>
    public IReadOnlyList<T> cells => _cells;

    /// <summary>How many cells the list must show.</summary>
    public abstract int NumberOfCells();

    /// <summary>Fills the cell at <paramref name="index"/> with its data.</summary>
    public abstract void UpdateCell(int index, T cell);

    /// <summary>Adds or pools cells until their number is <see cref="NumberOfCells"/>, then reloads them.</summary>
    public void Refresh()
    {
        var wanted = NumberOfCells();
        while (_cells.Count < wanted) AddCell();
        // Surplus cells leave from the start; the later ones move up.
        while (_cells.Count > wanted) PoolCellAt(0);
        ReloadCells();
    }

    public virtual void ReloadCells()
    {
        for (var index = 0; index < _cells.Count; index++) UpdateCell(index, _cells[index]);
    }

    /// <summary>Moves every cell to the pool.</summary>
    public void RemoveAllCells()
    {
        while (_cells.Count > 0) PoolCellAt(0);
    }

    /// <summary>Forgets every cell and destroys everything under the container (at the end of the frame).</summary>
    public void ClearAllCells()
    {
        _cells.Clear();
        pooledCells.Clear();
        foreach (var child in Container.Children.ToList()) child.Destroy();
    }

    public void ClearAndRefreash()
    {
        ClearAllCells();
        Refresh();
    }

    EngineObject Container =>
        layoutGroup?.Object ?? throw new InvalidOperationException($"The list '{Name}' has no layout container.");

    void AddCell()
    {
        T cell;
        // A kept cell destroyed from outside cannot come back.
        pooledCells.RemoveAll(c => c.IsDestroyed || c.Object.IsDestroyed);
        if (pooledCells.Count > 0)
        {
            cell = pooledCells[0];
            cell.Object.SetActive(true);
            pooledCells.RemoveAt(0);
        }
        else
        {
            var template = cellTemplate ?? throw new InvalidOperationException($"The list '{Name}' has no cell template.");
            cell = TemplateCloner.Clone(template, Container);
        }
        _cells.Add(cell);
        cell.Object.Name = string.Format(CultureInfo.InvariantCulture, "Cell{0}", _cells.Count - 1);
        if (cell.Object.GetComponent<RectTransform>() is { } rect) rect.LocalScale = Vector3.One;
    }

    void PoolCellAt(int index)
    {
        var cell = _cells[index];
        cell.Object.SetActive(false);
        pooledCells.Add(cell);
        _cells.RemoveAt(index);
    }
}
