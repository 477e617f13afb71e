/*
 * Tests how a list component keeps its cells in step with an item count. Refresh pools surplus
 * cells, takes cells back from the pool or copies the template, then calls UpdateCell with each
 * shown cell and its index. The fixture builds a host, a template and a list under one container,
 * and Show sets the count and refreshes. Comparing the arrays returned by successive Show calls
 * reveals which cell objects were reused.
 */
using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Scenora;

public sealed class UIListTests
{
    public sealed class TestCell : Component
    {
        public string label = "";
    }

    /// <summary>
    /// Supplies the two overrides the list works from: a count the test can set, and an update that
    /// labels the cell and records the call.
    /// </summary>
    public sealed class TestList : UIList<TestCell>
    {
        public int count;
        public List<(int index, TestCell cell)> updates = new();

        public override int NumberOfCells() => count;

        public override void UpdateCell(int index, TestCell cell)
        {
            cell.label = "item " + index;
            updates.Add((index, cell));
        }
    }

    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists before any engine
        /// object is created.
        /// </summary>
        public readonly TestHost T = new();
        public readonly TestList List;
        public readonly EngineObject Container;

        public Fixture()
        {
            var template = RectTransform.Create("CellTemplate");
            // A scale other than one, so that a cell found at scale one must have been reset by
            // the list.
            template.LocalScale = new Vector3(2, 2, 2);
            var cell = template.Object.AddComponent<TestCell>();
            TemplateStore.Keep(template.Object);

            var root = RectTransform.Create("List");
            Container = RectTransform.Create("Content", root).Object;
            List = root.Object.AddComponent(new TestList
            {
                layoutGroup = Container.AddComponent<VerticalLayoutGroup>(),
                cellTemplate = cell,
            }) as TestList ?? throw new InvalidOperationException();
        }

        /// <summary>
        /// Clearing updates leaves only the calls of this refresh. The returned array is a
        /// snapshot, which later refreshes do not change, so tests can compare before and after.
        /// </summary>
        public TestCell[] Show(int count)
        {
            List.count = count;
            List.updates.Clear();
            List.Refresh();
            return List.cells.ToArray();
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Shrinking_pools_the_first_cells_and_updates_the_rest_from_index_zero()
    {
        using var f = new Fixture();
        var five = f.Show(5);
        var three = f.Show(3);

        // Going from 5 to 3 pools the cells at 0 and 1, and the former cells 2, 3 and 4 now show
        // items 0, 1 and 2. They keep their names Cell2 to Cell4, so a name does not tell the
        // current index.
        Assert.Equal(five[2..], three);
        Assert.Equal([(0, five[2]), (1, five[3]), (2, five[4])], f.List.updates);
        Assert.Equal(five[..2], f.List.pooledCells);
        Assert.All(five[..2], c => Assert.False(c.Object.ActiveSelf));
        Assert.Equal(["Cell2", "Cell3", "Cell4"], three.Select(c => c.Object.Name));
    }

    [Fact]
    public void Growing_reuses_the_first_pooled_cell_first_then_copies_the_template()
    {
        using var f = new Fixture();
        var two = f.Show(2);
        f.Show(0);
        // Both cells are pooled at this point. Their scale is spoiled to show that reuse resets
        // it, just as copying from the template does.
        foreach (var c in two) c.Object.GetComponent<RectTransform>()!.LocalScale = new Vector3(3, 3, 3);

        var three = f.Show(3);
        Assert.Same(two[0], three[0]);
        Assert.Same(two[1], three[1]);
        Assert.DoesNotContain(three[2], two);
        Assert.Empty(f.List.pooledCells);
        Assert.Equal(["Cell0", "Cell1", "Cell2"], three.Select(c => c.Object.Name));
        Assert.Equal(["item 0", "item 1", "item 2"], three.Select(c => c.label));
        Assert.All(three, c =>
        {
            Assert.True(c.Object.ActiveSelf);
            Assert.Same(f.Container, c.Object.Parent);
            Assert.Equal(Vector3.One, c.Object.GetComponent<RectTransform>()!.LocalScale);
        });
    }

    [Fact]
    public void Clearing_destroys_everything_under_the_container_and_rebuilds_from_the_template()
    {
        using var f = new Fixture();
        var before = f.Show(3);
        // Leaves one shown cell and two pooled ones, so the clearing has to deal with both kinds.
        // The count stays 1, hence the single rebuilt cell.
        f.Show(1);
        // Not a cell of the list, but it goes too, because clearing covers all children of the
        // container.
        var stranger = new EngineObject("Other", f.Container);

        f.List.ClearAndRefreash();
        f.T.AdvanceFrames(1);

        Assert.All(before, c => Assert.True(c.IsDestroyed));
        Assert.True(stranger.IsDestroyed);
        var rebuilt = Assert.Single(f.List.cells);
        Assert.DoesNotContain(rebuilt, before);
        Assert.Empty(f.List.pooledCells);
        Assert.Equal([rebuilt.Object], f.Container.Children);
    }

    [Fact]
    public void Removing_all_cells_pools_them_in_display_order_and_destroyed_ones_are_not_reused()
    {
        using var f = new Fixture();
        var three = f.Show(3);
        f.List.RemoveAllCells();
        Assert.Empty(f.List.cells);
        Assert.Equal(three, f.List.pooledCells);

        // Destroys a cell while it waits in the pool. The next refresh passes over it and takes
        // the two that are left.
        three[0].Object.DestroyImmediate();
        var two = f.Show(2);
        Assert.Equal(three[1..], two);
    }

    [Fact]
    public void A_list_without_container_or_template_is_a_clear_error()
    {
        using var t = new TestHost();
        var list = new EngineObject("List").AddComponent<TestList>();
        list.count = 1;
        Assert.Throws<InvalidOperationException>(list.Refresh);
        // With the container in place, the error that remains is the one about the template.
        list.layoutGroup = new EngineObject("Content").AddComponent<VerticalLayoutGroup>();
        Assert.Contains("no cell template", Assert.Throws<InvalidOperationException>(list.Refresh).Message);
    }
}
