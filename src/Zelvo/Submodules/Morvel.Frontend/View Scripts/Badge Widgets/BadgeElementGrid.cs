using Scenora;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The badge editor's grid of badge parts: cells come from a template under the grid, through a pool.</summary>
[Serializable]
public class BadgeElementGrid
{
    public Component? badgeElementCellTemplate;
    public RectTransform? gridParent;
    public IObjectPool? cellPool;

    /// <summary>A new cell from <paramref name="cellTemplate"/> under the grid, active, as its <typeparamref name="T"/>; a cell of another type is an error.</summary>
    public T CreateCell<T>(Component cellTemplate) where T : Component
    {
        var parent = gridParent ?? throw new InvalidOperationException("The badge element grid has no grid parent.");
        var copy = TemplateCloner.Clone(cellTemplate.Object, parent.Object);
        var cell = copy.GetComponent<T>();
        if (cell == null)
        {
            copy.Destroy();
            throw new InvalidCastException($"The badge element cell template has no {typeof(T).Name}.");
        }
        copy.SetActive(true);
        return cell;
    }
}
