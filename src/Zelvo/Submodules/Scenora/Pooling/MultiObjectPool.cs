namespace Scenora;

/// <summary>One <see cref="ObjectPool{T}"/> per pooled class, for lists that mix several kinds of cell.</summary>
public class MultiObjectPool
{
    readonly Dictionary<Type, IObjectPool> _pools;
    readonly List<Type> _order;

    public MultiObjectPool(int poolCapacity = 4)
    {
        _pools = new Dictionary<Type, IObjectPool>(poolCapacity);
        _order = new List<Type>(poolCapacity);
    }

    /// <summary>Makes the pool of <typeparamref name="T"/>, replacing an earlier one (whose objects are abandoned).</summary>
    public void CreatePool<T>(IObjectPoolProvider<T> provider, int objectCapacity = 16)
    {
        if (!_pools.ContainsKey(typeof(T))) _order.Add(typeof(T));
        _pools[typeof(T)] = new ObjectPool<T>(provider, objectCapacity);
    }

    /// <summary>The pool stored under exactly <typeparamref name="T"/>, or none.</summary>
    public ObjectPool<T>? GetPool<T>() => _pools.TryGetValue(typeof(T), out var pool) ? (ObjectPool<T>)pool : null;

    public T RequestObject<T>() => Required<T>().RequestObject();

    public void PoolObject<T>(T obj) => Required<T>().PoolObject(obj);

    /// <summary>Takes back the objects of every pool, in the order in which the classes were first given a pool.</summary>
    public virtual void PoolAllActiveObjects()
    {
        foreach (var type in _order) _pools[type].PoolAllActiveObjects();
    }

    ObjectPool<T> Required<T>() =>
        GetPool<T>() ?? throw new InvalidOperationException("No pool defined with the type " + typeof(T).FullName);
}
