/// <summary>The placement of one seat: the seat, its name area and its ready check.</summary>
[Serializable]
public class UIPlayerLayoutSettings
{
    public RectTransformAlignment playerAlignment = new();
    public RectTransformAlignment playerNameAreaAlignment = new();
    public RectTransformAlignment readyCheckAlignment = new();

    /// <summary>Read by the game's seat to mirror its layout.</summary>
    public bool flipPlayerUI;
}
