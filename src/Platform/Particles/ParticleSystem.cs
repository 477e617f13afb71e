using System.Numerics;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Particles;

/// <summary>
/// A small emitter in interface units. After <see cref="Play"/> it waits <see cref="StartDelay"/>, then emits
/// for <see cref="Duration"/> seconds (again and again when <see cref="Looping"/>) at <see cref="EmissionRate"/>
/// per second plus its bursts, while <see cref="EmissionEnabled"/> is set. Particles fly from the rectangle's
/// centre in a cone, fall with <see cref="Gravity"/> and take their colour from <see cref="StartColor"/> or a
/// random place on <see cref="StartColorGradient"/>, times <see cref="ColorOverLifetime"/>. Everything runs on
/// game time times <see cref="SimulationSpeed"/>. Each live particle is drawn as a child image.
/// </summary>
public sealed partial class ParticleSystem : UiComponent
{
    [NotCloned] readonly List<Particle> _particles = new();
    [NotCloned] Random? _random;
    [NotCloned] float _emitDebt;
    [NotCloned] double _unstepped;
    [NotCloned] readonly List<Image> _images = new();

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public float StartDelay { get; set; }
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Interface units per second.</summary>
    public float StartSpeed { get; set; } = 100f;

    /// <summary>Each particle's start speed varies by up to this fraction either way.</summary>
    public float SpeedVariation { get; set; } = 0.3f;

    public float StartSize { get; set; } = 10f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is taken at a random place on it instead of <see cref="StartColor"/>.</summary>
    public Gradient? StartColorGradient { get; set; }

    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Interface units per second squared (y up).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = new();
    public int MaxParticles { get; set; } = 100;
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>
    /// How many times a second the particles move (0: every frame). A small effect that loops for a long time
    /// moves a little less often than the frames come, so that fewer frames need drawing; the motion is the same.
    /// </summary>
    public float StepsPerSecond { get; set; }

    /// <summary>
    /// Whether the image of a particle that died stays switched on, fully transparent, while more particles are to
    /// come or still live (otherwise it is switched off at once). A birth or a death then only gives an image drawn
    /// alone new values, like a move, and no change of the tree: an effect that loops for a long time draws each of
    /// its steps in place. Once no particle lives and none is to come, the images are switched off.
    /// </summary>
    public bool KeepsDeadImagesShown { get; set; }

    /// <summary>The cone's axis in degrees (0 points right, 90 up) and its full opening.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 30f;

    /// <summary>The box around the centre that particles start in.</summary>
    public Vector2 EmitterSize { get; set; }

    /// <summary>Degrees per second; each particle spins by up to this either way.</summary>
    public float MaxSpin { get; set; }

    public Sprite? Sprite { get; set; }

    /// <summary>Whether new particles come out (existing ones live on either way).</summary>
    public bool EmissionEnabled { get; set; } = true;

    public bool PlayOnAwake { get; set; }

    /// <summary>0 draws from an unseeded source; any other value repeats the same effect.</summary>
    public int RandomSeed { get; set; }

    /// <summary>Whether the system runs its cycles (between <see cref="Play"/> and <see cref="Stop"/> or the end of a single cycle).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Simulated seconds since <see cref="Play"/>.</summary>
    public float Time { get; private set; }

    public int ParticleCount => _particles.Count;

    /// <summary>Whether the system plays or still shows particles.</summary>
    public bool IsEmittingOrShowing => IsPlaying || _particles.Count > 0;

    /// <summary>Starts from the beginning of its delay (a playing system keeps its particles and its time).</summary>
    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        Time = 0;
        _emitDebt = 0;
    }

    /// <summary>Ends emission; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        _particles.Clear();
        SyncImages();
    }

    /// <summary>Advances the simulation by <paramref name="seconds"/> of game time (times <see cref="SimulationSpeed"/>).</summary>
    public void Simulate(float seconds)
    {
        var dt = seconds * Math.Max(0f, SimulationSpeed);
        if (dt <= 0) return;
        if (IsPlaying) Emit(dt);
        Move(dt);
        SyncImages();
    }

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void Update()
    {
        if (!IsEmittingOrShowing)
        {
            _unstepped = 0;
            return;
        }
        _unstepped += Host.Clock.DeltaTime;
        // A little early rather than a frame late: frames come at uneven times.
        if (StepsPerSecond > 0 && _unstepped < 0.9 / StepsPerSecond) return;
        var seconds = (float)_unstepped;
        _unstepped = 0;
        Simulate(seconds);
    }
}
