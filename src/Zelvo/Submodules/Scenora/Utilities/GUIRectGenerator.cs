using Zelvo.Platform.UI;

namespace Scenora.Utilities;

/// <summary>
/// Stacks rectangles one below the other for an immediate-mode panel (y grows downward). The height asked
/// for in <see cref="GenerateRect"/> applies to the rectangle that the following call returns.
/// </summary>
public sealed class GUIRectGenerator
{
    Rect _windowRect;
    Rect _lastControlRect;

    /// <summary>The rectangle that the next <see cref="GenerateRect"/> returns.</summary>
    public Rect LastControlRect => _lastControlRect;

    /// <summary>Starts a panel in <paramref name="initialRect"/>; the first rectangle is 16 high.</summary>
    public void Initialize(Rect initialRect)
    {
        _windowRect = initialRect;
        _lastControlRect = initialRect with { Height = initialRect.Y + 16f - initialRect.Y };
    }

    /// <summary>Returns the current rectangle and moves below it, giving the next one <paramref name="height"/>.</summary>
    public Rect GenerateRect(float height = 16f)
    {
        var current = _lastControlRect;
        _lastControlRect = current with { Y = current.Y + current.Height, Height = height };
        return current;
    }

    public void AddSpace(float spaceAmount) => _lastControlRect = _lastControlRect with { Y = _lastControlRect.Y + spaceAmount };

    /// <summary>The height used so far, down to the bottom of the next rectangle.</summary>
    public float GetHeight() => _lastControlRect.Y + _lastControlRect.Height - _windowRect.Y;
}
