namespace Relaymesh;

/// <summary>
/// Marker of a scope's generated sender interface (<c>ISender</c>). The class that implements it directly is
/// the scope's <c>_Abstract</c> class, whose receiving methods the binder looks for.
/// </summary>
public interface IScopeSender;
