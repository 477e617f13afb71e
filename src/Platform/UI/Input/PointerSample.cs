using System.Numerics;

namespace Zelvo.Platform.UI;

/// <summary>One reading of the pointer: where it is (screen pixels, y down) and whether it is pressed.</summary>
internal readonly record struct PointerSample(Vector2 Screen, bool Pressed);
