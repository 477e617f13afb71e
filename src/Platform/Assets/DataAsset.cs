using Zelvo.Platform.Templates;

namespace Zelvo.Platform.Assets;

/// <summary>
/// A data object authored with the project and loaded at start (a configuration asset, a catalog). It has no
/// place in the object tree; copies of templates that hold one share it. Destroying it marks it dead, so a
/// cache that holds it knows to look it up again.
/// </summary>
[CloneByReference]
public abstract class DataAsset
{
    /// <summary>The asset's name (its file name without the extension when it was loaded from a file).</summary>
    public string AssetName { get; set; } = string.Empty;

    /// <summary>Whether <see cref="Destroy"/> was called.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Marks the asset dead at once; holders treat it as absent from then on.</summary>
    public void Destroy() => IsDestroyed = true;

    /// <summary>Whether <paramref name="asset"/> is present and not destroyed.</summary>
    public static bool IsAlive(DataAsset? asset) => asset != null && !asset.IsDestroyed;

    public override string ToString() => AssetName.Length > 0 ? AssetName : GetType().Name;
}
