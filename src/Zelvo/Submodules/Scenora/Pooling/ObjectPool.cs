namespace Scenora;

/// <summary>
/// Recycles objects that a provider makes: returned objects wait on a stack (the one returned last is handed
/// out first), handed-out objects are listed in order of hand-out. The pool never destroys an object.
/// </summary>
public class ObjectPool<T> : IObjectPool
{
    readonly IObjectPoolProvider<T> poolProvider;
    readonly List<T> _activeObjects;
    readonly Stack<T> pooledObjects;

    public ObjectPool(IObjectPoolProvider<T> provider, int collectionCapacity = 16)
    {
        poolProvider = provider;
        _activeObjects = new List<T>(collectionCapacity);
        pooledObjects = new Stack<T>(collectionCapacity);
    }

    /// <summary>Objects handed out and not yet returned, in order of hand-out.</summary>
    public IReadOnlyList<T> activeObjects => _activeObjects;

    /// <summary>How many returned objects wait for reuse.</summary>
    public int PooledCount => pooledObjects.Count;

    /// <summary>The last returned object, else a new one; the provider prepares it for reuse either way.</summary>
    public T RequestObject()
    {
        var obj = pooledObjects.Count > 0 ? pooledObjects.Pop() : poolProvider.OnPoolNeedsNewObject();
        poolProvider.OnPoolWillReuse(obj);
        _activeObjects.Add(obj);
        return obj;
    }

    /// <summary>Takes back an object this pool handed out; each object is returned once.</summary>
    public void PoolObject(T obj)
    {
        _activeObjects.Remove(obj);
        pooledObjects.Push(obj);
        poolProvider.OnPoolWillPool(obj);
    }

    /// <summary>
    /// Takes back every handed-out object, the last one first, so that the next requests hand them out
    /// again in their former order.
    /// </summary>
    public virtual void PoolAllActiveObjects()
    {
        for (var i = _activeObjects.Count - 1; i >= 0; i--)
        {
            var obj = _activeObjects[i];
            pooledObjects.Push(obj);
            _activeObjects.RemoveAt(i);
            poolProvider.OnPoolWillPool(obj);
        }
    }

    /// <summary>Makes objects until <paramref name="count"/> wait in the pool; they are not prepared yet.</summary>
    public void PreloadObjects(int count)
    {
        while (pooledObjects.Count < count) pooledObjects.Push(poolProvider.OnPoolNeedsNewObject());
    }
}
