namespace Morvel;

public static partial class StoreUtility
{
    public const string RefundFailed = "RefundFailed";

    /// <summary>Backgrounds below this identifier are given back by the backend.</summary>
    public const int RefundableBackgroundLimit = 20;

    /// <summary>Whether the player owns a catalogue background below <see cref="RefundableBackgroundLimit"/>.</summary>
    public static bool HaveRefundableProducts()
    {
        var owned = Links.Profile()?.products;
        if (owned == null || Links.Store() is not { } store || !store.Items.hasValue || store.Items.value is not { } items) return false;
        foreach (var id in owned)
        {
            var product = items.FirstOrDefault(i => i.productDefinition.productID == id)?.productDefinition;
            if (product is { type: ItemType.Background, Identifier: < RefundableBackgroundLimit }) return true;
        }
        return false;
    }

    /// <summary>Asks the backend for the refunds, under the loading overlay; a failure shows "RefundFailed".</summary>
    public static IAPIRequest? CollectProductRefunds()
    {
        if (Links.Store() is not { } store) return null;
        LoadingView.ShowLoading();
        var request = store.RefundItems();
        request.ContinueWith(response =>
        {
            LoadingView.HideLoading();
            if (!response.isSuccess) MorvelSceneUtility.ShowErrorPopup("Error", RefundFailed);
        });
        return request;
    }
}
