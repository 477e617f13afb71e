using Scenora.ViewSystem;

namespace Morvel.Zelvo;

/// <summary>
/// The client's plain starting scene until the splash screen exists: the product name and a button that
/// opens <see cref="WelcomePopup"/>, so the view system can be seen and tested end to end.
/// </summary>
public class WelcomeScene : Scene;
