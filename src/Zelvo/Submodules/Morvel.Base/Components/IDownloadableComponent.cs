namespace Morvel;

/// <summary>A component that may have been made from downloaded content, which its maker releases once it goes.</summary>
public interface IDownloadableComponent
{
    /// <summary>Invoked when the component is destroyed.</summary>
    event Action OnWillDestroy;
}
