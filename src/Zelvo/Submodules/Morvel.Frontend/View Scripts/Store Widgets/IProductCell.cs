namespace Morvel;

/// <summary>A cell of the store's product view: one product, shown, hidden, and selected with the view's consent.</summary>
public interface IProductCell
{
    /// <summary>Selecting asks <see cref="onWillSelectProduct"/> first; setting the current value changes nothing.</summary>
    bool IsSelected { get; set; }

    StoreItem? currentProductItem { get; }

    /// <summary>Set by the product view: whether the cell may become selected (the view deselects the others there).</summary>
    Func<IProductCell, bool>? onWillSelectProduct { get; }

    void ShowProduct(StoreItem storeItem);

    /// <summary>Deactivates the cell (the view returns it to its pool); its selection is kept.</summary>
    void HideProduct();
}

/// <summary>The selection rule both product cells share.</summary>
public static class ProductCellSelection
{
    /// <summary>Whether the cell's selection changes: never to its current value, and to true only when the product view allows it.</summary>
    public static bool Changes(IProductCell cell, bool current, bool value) =>
        value != current && (!value || cell.onWillSelectProduct?.Invoke(cell) == true);
}
