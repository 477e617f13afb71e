namespace Morvel;

/// <summary>Mirrors a row by reversing the order of its children.</summary>
public sealed class LocalizedGroupLayout : LocalizedLayout
{
    public bool dontLocalizeLayout;

    public override void ToggleRTL()
    {
        ReverseChildren(Object);
        Finish(dontLocalizeLayout);
    }
}
