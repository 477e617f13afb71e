namespace Scenora;

/// <summary>A pool whose handed-out objects can all be taken back at once.</summary>
public interface IObjectPool
{
    void PoolAllActiveObjects();
}
