/*
 * Tests how attributed fields are bound to objects in a hierarchy. The first tests call the
 * LinkArray and LinkAuto searches directly, and the last runs LinkResolver over Panel, which
 * carries one field for each style of link. Hierarchies are built by passing the parent to each
 * EngineObject, so child order is creation order, and a host must exist first.
 */
using Zelvo.Platform.Core;
using Zelvo.Testing;

namespace Zelvo.Tests.Utilities;

public sealed class LinkTests
{
    public sealed class Marker : Component { }

    public sealed class Other : Component { }

    /// <summary>
    /// Holds one field per case, including a path that leads nowhere and two arrays over the same
    /// cells with different starting indexes.
    /// </summary>
    public sealed class Panel : Component
    {
        [LinkSelf] public Marker? self;
        [LinkAuto] public Marker? header;
        [LinkAuto(MatchingStyle.TypeOnly)] public Other? anyOther;
        [LinkPath("Content/Footer")] public EngineObject? footer;
        [LinkPath("Content/Missing")] public Marker? missing;
        [LinkArray("Grid/Cell{0}", 1)] public Marker[]? cells;
        [LinkArray("Grid/Cell{0}")] public List<EngineObject>? cellObjects;
    }

    [Fact]
    public void Indexed_children_stop_at_the_first_gap()
    {
        using var t = new TestHost();
        var root = new EngineObject("Root");
        var grid = new EngineObject("Grid", root);
        // Index 2 is left out: counting from 0 stops after two cells and never reaches
        // MissionCell3, and starting at 2 finds nothing.
        foreach (var name in new[] { "MissionCell0", "MissionCell1", "MissionCell3" }) _ = new EngineObject(name, grid);

        Assert.Equal(["MissionCell0", "MissionCell1"],
            LinkArray.GetChildrenFromPathFormat(root, "Grid/MissionCell{0}", 0).Select(c => c.Name));
        Assert.Empty(LinkArray.GetChildrenFromPathFormat(root, "Grid/MissionCell{0}", 2));
    }

    /// <summary>
    /// Both orders are tried because a depth-first search would find the grandchild whenever its
    /// branch was created first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_matching_direct_child_wins_over_a_grandchild_in_any_order(bool grandchildFirst)
    {
        using var t = new TestHost();
        var root = new EngineObject("Root");
        if (grandchildFirst) Deep(root);
        var direct = new EngineObject("Header", root).AddComponent<Marker>();
        if (!grandchildFirst) Deep(root);

        Assert.Same(direct, new LinkAuto().FindComponentInHierarchy("header", typeof(Marker), root));
        // The object has the right name but no Other component, so the type must match as well.
        Assert.Null(new LinkAuto().FindComponentInHierarchy("header", typeof(Other), root));
        // The field name is not treated like the object name: "header" finds the object "Header",
        // while "Header" finds none.
        Assert.Null(new LinkAuto().FindComponentInHierarchy("Header", typeof(Marker), root));
    }

    [Fact]
    public void Matching_by_type_only_ignores_names_and_searches_deeper_levels_after()
    {
        using var t = new TestHost();
        var root = new EngineObject("Root");
        var wrapper = new EngineObject("Wrapper", root);
        var deep = new EngineObject("Anything", wrapper).AddComponent<Other>();
        // The name is empty and the object is called "Anything", so only the type can lead to it,
        // one level below Wrapper.
        Assert.Same(deep, new LinkAuto(MatchingStyle.TypeOnly).FindComponentInHierarchy("", typeof(Other), root));
    }

    [Fact]
    public void The_resolver_fills_every_kind_of_link()
    {
        using var t = new TestHost();
        var root = new EngineObject("Panel");
        var self = root.AddComponent<Marker>();
        // Sits two levels down and in capitals, so finding it needs both the deeper search and a
        // match that ignores case.
        var header = new EngineObject("HEADER", new EngineObject("Top", root)).AddComponent<Marker>();
        var other = new EngineObject("Side", root).AddComponent<Other>();
        var footer = new EngineObject("Footer", new EngineObject("Content", root));
        var grid = new EngineObject("Grid", root);
        var cells = Enumerable.Range(0, 3).Select(i => new EngineObject($"Cell{i}", grid).AddComponent<Marker>()).ToArray();
        var panel = root.AddComponent<Panel>();

        // Six of the seven fields are filled: the missing path is not counted, and each array
        // counts once however many cells it holds.
        Assert.Equal(6, LinkResolver.Resolve(panel));
        Assert.Same(self, panel.self);
        Assert.Same(header, panel.header);
        Assert.Same(other, panel.anyOther);
        Assert.Same(footer, panel.footer);
        Assert.Null(panel.missing);
        // This array starts at 1, so Cell0 is left out, while the list below starts at 0 and takes
        // all three objects.
        Assert.Equal(cells[1..], panel.cells!);
        Assert.Equal(cells.Select(c => c.Object), panel.cellObjects!);
    }

    /// <summary>
    /// Puts a second "Header" with a Marker one level lower, as a rival to the direct child.
    /// </summary>
    static void Deep(EngineObject root) => new EngineObject("Header", new EngineObject("Box", root)).AddComponent<Marker>();
}
