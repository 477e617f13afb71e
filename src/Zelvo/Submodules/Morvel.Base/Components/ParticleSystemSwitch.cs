namespace Morvel;

/// <summary>How a particle group switches its effect on and off.</summary>
public enum ParticleSystemSwitch
{
    /// <summary>Playing and stopping leave object and emission alone.</summary>
    None = 0,

    /// <summary>The group switches its whole object on and off.</summary>
    ToggleObject = 1,

    /// <summary>The group switches the emission of its particle systems.</summary>
    ToggleEmission = 2,
}
