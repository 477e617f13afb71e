namespace Scenora;

/// <summary>Makes and prepares the objects of an <see cref="ObjectPool{T}"/> (usually the screen that owns the pool).</summary>
public interface IObjectPoolProvider<T>
{
    /// <summary>Invoked when the pool must make a new object.</summary>
    T OnPoolNeedsNewObject();

    /// <summary>Invoked when an object is handed out, new or recycled.</summary>
    void OnPoolWillReuse(T obj);

    /// <summary>Invoked after an object has gone back into the pool.</summary>
    void OnPoolWillPool(T obj);
}
