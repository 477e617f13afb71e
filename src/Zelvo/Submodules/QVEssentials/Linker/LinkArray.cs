using System.Globalization;
using Zelvo.Platform.Core;

/// <summary>Links an array or list field to the children at an indexed path ("Grid/MissionCell{0}" from 0 on).</summary>
public sealed class LinkArray : BaseLinkAttribute
{
    public LinkArray(string pathFormat, int startIndex = 0)
    {
        PathFormat = pathFormat;
        StartIndex = startIndex;
    }

    public string PathFormat { get; }
    public int StartIndex { get; }

    /// <summary>The children at the path with the index filled in, from the start index until the first gap.</summary>
    public static List<EngineObject> GetChildrenFromPathFormat(EngineObject parent, string pathFormat, int startingIndex)
    {
        var children = new List<EngineObject>();
        for (var index = startingIndex; ; index++)
        {
            var child = parent.Find(string.Format(CultureInfo.InvariantCulture, pathFormat, index));
            if (child == null) return children;
            children.Add(child);
        }
    }
}
