/*
 * Pins down the order in which pools create, hand out and take back objects. A recording provider
 * makes numbered objects and logs the pool's callbacks, so a test can compare both the objects
 * received and the exact calls made. Requests put an object at the end of the active list; returns
 * take it out and make it the next one handed out. The multi-pool tests add the choice of a pool
 * by class on top of that behaviour.
 */
using Scenora;

namespace Zelvo.Tests.Scenora;

public sealed class ObjectPoolTests
{
    public sealed class Cell(string name)
    {
        public string Name { get; } = name;
    }

    public sealed class Row(string name)
    {
        public string Name { get; } = name;
    }

    static RecordingPoolProvider<Cell> Cells(string prefix = "C") => new(prefix, n => new Cell(n), c => c.Name);

    [Fact]
    public void An_empty_pool_makes_an_object_then_prepares_it()
    {
        var provider = Cells();
        var pool = new ObjectPool<Cell>(provider);
        var cell = pool.RequestObject();
        Assert.Equal(["new C0", "reuse C0"], provider.Calls);
        Assert.Equal([cell], pool.activeObjects);
    }

    [Fact]
    public void Pooling_all_hands_the_objects_out_again_in_their_former_order()
    {
        var provider = Cells();
        var pool = new ObjectPool<Cell>(provider);
        var first = new[] { pool.RequestObject(), pool.RequestObject(), pool.RequestObject() };
        provider.Calls.Clear();

        // Objects go back newest first, C2, C1, C0. As the last one returned is the first handed
        // out, C0 comes out first and the original order is restored.
        pool.PoolAllActiveObjects();
        Assert.Equal(["pool C2", "pool C1", "pool C0"], provider.Calls);
        Assert.Empty(pool.activeObjects);

        var again = new[] { pool.RequestObject(), pool.RequestObject(), pool.RequestObject() };
        Assert.Equal(first, again);
        Assert.Equal(first, pool.activeObjects);
    }

    [Fact]
    public void The_last_returned_object_is_handed_out_first()
    {
        var provider = Cells();
        var pool = new ObjectPool<Cell>(provider);
        var a = pool.RequestObject();
        var b = pool.RequestObject();
        var c = pool.RequestObject();
        // Returning a and then c leaves c on top, so the requests give c, then a. The pool is then
        // empty and the fourth request has to make C3. b stays active throughout and so keeps its
        // place at the front.
        pool.PoolObject(a);
        pool.PoolObject(c);
        Assert.Equal([b], pool.activeObjects);
        Assert.Same(c, pool.RequestObject());
        Assert.Same(a, pool.RequestObject());
        Assert.Equal([b, c, a], pool.activeObjects);
        Assert.Equal("C3", pool.RequestObject().Name);
    }

    [Theory]
    [InlineData(5, 5, 0)]
    [InlineData(2, 5, 3)]
    [InlineData(0, 4, 4)]
    [InlineData(3, 1, 0)]
    public void Preloading_fills_the_pool_up_to_the_count_without_preparing(int pooled, int count, int made)
    {
        var provider = Cells();
        var pool = new ObjectPool<Cell>(provider);
        // The pool starts empty, so these requests make C0 up to C(pooled - 1), and returning them
        // leaves that many waiting. With 2 pooled and a count of 5, preloading makes only C2, C3
        // and C4; with 3 pooled and a count of 1 it makes none and drops none.
        for (var i = 0; i < pooled; i++) pool.RequestObject();
        pool.PoolAllActiveObjects();
        provider.Calls.Clear();

        pool.PreloadObjects(count);
        Assert.Equal(Enumerable.Range(pooled, made).Select(i => $"new C{i}"), provider.Calls);
        Assert.Equal(Math.Max(pooled, count), pool.PooledCount);
    }

    [Fact]
    public void A_multi_pool_keeps_one_pool_per_exact_class()
    {
        var cells = Cells();
        var rows = new RecordingPoolProvider<Row>("R", n => new Row(n), r => r.Name);
        var pools = new MultiObjectPool();
        pools.CreatePool(rows);
        pools.CreatePool(cells);

        var cell = pools.RequestObject<Cell>();
        var row = pools.RequestObject<Row>();
        pools.PoolObject(cell);
        Assert.Equal(["new C0", "reuse C0", "pool C0"], cells.Calls);
        Assert.Same(cell, pools.RequestObject<Cell>());

        cells.Calls.Clear();
        rows.Calls.Clear();
        // The cell and the row are both active here, so one call has to reach both pools.
        pools.PoolAllActiveObjects();
        Assert.Equal(["pool R0"], rows.Calls);
        Assert.Equal(["pool C0"], cells.Calls);
        Assert.Same(row, pools.RequestObject<Row>());
    }

    [Fact]
    public void Creating_a_pool_again_replaces_it_with_an_empty_one()
    {
        var pools = new MultiObjectPool();
        pools.CreatePool(Cells("A"));
        var old = pools.GetPool<Cell>()!;
        pools.RequestObject<Cell>();

        pools.CreatePool(Cells("B"), 2);
        var replaced = pools.GetPool<Cell>()!;
        Assert.NotSame(old, replaced);
        Assert.Empty(replaced.activeObjects);
        // The name B0 shows that the object comes from the new provider. A0 was still active in
        // the old pool and is not carried over.
        Assert.Equal("B0", pools.RequestObject<Cell>().Name);
    }

    [Fact]
    public void A_class_without_a_pool_is_a_broken_invariant_naming_the_class()
    {
        var pools = new MultiObjectPool();
        pools.CreatePool(Cells());
        Assert.Null(pools.GetPool<Row>());
        var e = Assert.Throws<InvalidOperationException>(() => pools.RequestObject<Row>());
        Assert.Equal("No pool defined with the type " + typeof(Row).FullName, e.Message);
        Assert.Throws<InvalidOperationException>(() => pools.PoolObject(new Row("x")));
        // Cell derives from object, but its pool does not serve a request for object, because only
        // the exact class matches.
        Assert.Throws<InvalidOperationException>(() => pools.RequestObject<object>());
    }
}
