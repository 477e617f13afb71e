using System.Numerics;

namespace Morvel;

/// <summary>The description of the animated avatar template.</summary>
[Serializable]
public class AvatarTemplate
{
    /// <summary>Interface units per image pixel.</summary>
    public float spriteSize = 0.31f;

    /// <summary>Where the mouth's centre sits on the face, as a fraction of the face's size from its lower left corner.</summary>
    public Vector2 mouthAnchor = new(0.5f, 0.3f);

    public float saySmallTrigger = 0.0005f;
    public float sayMediumTrigger = 0.003f;
    public float sayLargeTrigger = 0.0055f;
    public float audioUpdateDelay = 0.06f;
}
