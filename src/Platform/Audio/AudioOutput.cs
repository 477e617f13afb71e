using Zelvo.Platform.Core;

namespace Zelvo.Platform.Audio;

/// <summary>The sound output of each host; none until a platform host installs one.</summary>
public static class AudioOutput
{
    sealed class Slot
    {
        public IAudioOutput? Output;
    }

    static readonly HostLocal<Slot> s_slots = new(_ => new Slot());

    /// <summary>The output of <paramref name="host"/>, or none.</summary>
    public static IAudioOutput? For(EngineHost host) => s_slots.For(host).Output;

    /// <summary>Installs <paramref name="output"/> for <paramref name="host"/> (none removes it).</summary>
    public static void Set(EngineHost host, IAudioOutput? output) => s_slots.For(host).Output = output;
}
