namespace Morvel.Zelvo;

/// <summary>The placement of one seat at the table, with its call box.</summary>
[Serializable]
public class UIZelvoPlayerLayoutSettings : UIPlayerLayoutSettings
{
    public RectTransformAlignment callBoxAlignment = new();
}
