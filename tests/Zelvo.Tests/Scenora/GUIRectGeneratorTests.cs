/*
 * Checks one run of vertical layout, in which a height passed in sizes the following rectangle,
 * not the one being returned.
 */
using Scenora.Utilities;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.Scenora;

public class GUIRectGeneratorTests
{
    [Fact]
    public void Rectangles_stack_downward_and_the_height_applies_to_the_next_one()
    {
        var g = new GUIRectGenerator();
        g.Initialize(new Rect(10, 100, 300, 500));
        Assert.Equal(new Rect(10, 100, 300, 16), g.GenerateRect(20));
        Assert.Equal(new Rect(10, 116, 300, 20), g.GenerateRect());
        g.AddSpace(4);
        Assert.Equal(new Rect(10, 140, 300, 16), g.LastControlRect);
        // 140 + 16 - 100 = 56, so the last rectangle counts towards the height.
        Assert.Equal(56f, g.GetHeight());
    }
}
