namespace Morvel;

/// <summary>An object that can be returned to its empty starting state and reused.</summary>
public interface IResettable
{
    void Reset();
}
