namespace Relaymesh;

/// <summary>What both ends of a scope share: a name (the class's) and whether it is active.</summary>
public interface IBaseScope
{
    string name { get; }
    bool IsActive { get; }
}
