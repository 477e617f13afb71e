using System.Numerics;

/// <summary>The hand settings of one seat position: where its cards sit and how the fan spreads them.</summary>
[Serializable]
public class UICardLayoutSettings
{
    public RectTransformAlignment cardAlignment = new();
    public float _anchorX;
    public float _anchorY = -7.5f;
    public float cardSpacing = 5f;
    public float defaultCardHeight = 0.8f;
    public Vector2 _cardSize = new(100, 100);
    public float globalScale = 1f;
    public float cardSpreadFactor = 1f;
    public int cardSpreadReach = 3;

    /// <summary>The fan pivot's x relative to the cards rectangle, scaled.</summary>
    public float anchorX => _anchorX * globalScale;

    /// <summary>The fan pivot's y relative to the cards rectangle, scaled.</summary>
    public float anchorY => _anchorY * globalScale;

    /// <summary>The card view size, scaled.</summary>
    public Vector2 cardSize => _cardSize * globalScale;
}
