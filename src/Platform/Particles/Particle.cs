using System.Numerics;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Particles;

/// <summary>One live particle, in the system's own space (origin at its rectangle's centre, y up).</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Rotation;
    public float Spin;
    public Color StartColor;
}
