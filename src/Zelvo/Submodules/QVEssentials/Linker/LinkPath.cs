/// <summary>Links the field to the child at a path under the component's object ("MainContent/NewRankPanel").</summary>
public sealed class LinkPath : BaseLinkAttribute
{
    public LinkPath(string path) => Path = path;

    public string Path { get; }
}
