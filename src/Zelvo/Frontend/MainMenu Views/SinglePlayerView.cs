using Scenora.ViewSystem;

namespace Morvel;

/// <summary>The framework's single-player setup view; the game's own view fills it.</summary>
public class SinglePlayerView : View;
