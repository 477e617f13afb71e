using Zelvo.Platform.UI;

namespace Zelvo.Platform.Desktop.Drawing;

/// <summary>
/// Tells, without recording it, whether the UI would record as it did last time: nothing in the model was noted
/// as changed since (<see cref="UiSystem.Revision"/>), no texture drawn has changed and no material drawn has new
/// values. Every <see cref="RecheckEvery"/>th frame that holds is recorded anyway, so that a change made around the
/// model (a sprite added to a sheet in use) still reaches the screen within half a second. With
/// <see cref="CheckVariable"/> set to "1" every frame is recorded, and one that this would have kept but that
/// records differently is logged: the way to find such changes.
/// </summary>
public sealed class UnchangedUi(UiSystem ui, TextureCache textures, UiRenderer renderer)
{
    /// <summary>Frames kept in a row before one is recorded again all the same.</summary>
    public const int RecheckEvery = 30;

    /// <summary>Set to "1", every frame is recorded and a frame that changed with nothing noted is logged.</summary>
    public const string CheckVariable = "ZELVO_CHECK_KEPT_FRAMES";

    /// <summary>Of the frames logged in check mode, those beyond this many are not.</summary>
    const int MostLogged = 20;

    readonly List<PixelArea> _areas = new();
    readonly DrawRecording _redrawn = new();
    long _recorded = -1;
    int _kept;
    int _logged;

    /// <summary>Whether frames are recorded even when they would be kept (<see cref="CheckVariable"/>).</summary>
    public bool Checking { get; } = Environment.GetEnvironmentVariable(CheckVariable) == "1";

    /// <summary>Whether the UI records as it did when <see cref="Recorded"/> was last called.</summary>
    public bool Holds()
    {
        if (ui.Revision != _recorded || textures.AnyChanged() || renderer.MaterialsChanged())
        {
            _kept = 0;
            return false;
        }
        if (++_kept < RecheckEvery) return true;
        _kept = 0;
        return false;
    }

    /// <summary>The UI was recorded as the model stands now.</summary>
    public void Recorded() => _recorded = ui.Revision;

    /// <summary>
    /// In check mode: logs a frame that would have been kept but draws differently on the screen of
    /// <paramref name="size"/> from <paramref name="shown"/>, the recording of the picture on screen, with the graphic
    /// whose drawing changed first.
    /// </summary>
    public void CheckKept(Logging.EngineLog log, bool held, DrawRecording recording, DrawRecording? shown, System.Numerics.Vector2 size)
    {
        if (!held || shown == null || _logged >= MostLogged) return;
        // What changed off the screen alone (a popup that slid away below it) is not drawn either way.
        if (recording.ChangedFrom(shown, new PixelArea(0, 0, (int)size.X, (int)size.Y), _areas) == FrameChange.None) return;
        var step = recording.FirstDifference(shown);
        if (step < 0) return;
        _logged++;
        log.Warning($"A frame drew differently with nothing noted as changed in the UI model, from step {step}: {shown.Describe(step)} on screen "
            + $"({PathOf(renderer.OwnerOf(step, before: true))}), {recording.Describe(step)} now ({PathOf(renderer.OwnerOf(step))}); it would not have been shown.");
    }

    /// <summary>
    /// In check mode: records the whole UI beside <paramref name="redrawn"/>, the recording with graphics drawn again in
    /// place, and logs the first step at which the two differ. True when they do not (the recording is as it was);
    /// false when they do, with the whole recording in its place.
    /// </summary>
    public bool CheckRedrawn(Logging.EngineLog log, DrawRecording redrawn)
    {
        _redrawn.CopyFrom(redrawn);
        redrawn.Clear();
        try { renderer.Draw(); }
        catch (Exception e) { log.Exception(e); }
        Recorded();
        var step = redrawn.FirstDifference(_redrawn);
        if (step < 0) return true;
        if (_logged++ < MostLogged)
            log.Warning($"Graphics drawn again in place recorded differently from the whole frame, from step {step}: {_redrawn.Describe(step)} drawn again "
                + $"({PathOf(renderer.OwnerOf(step))}), {redrawn.Describe(step)} whole; the whole frame was shown.");
        return false;
    }

    static string PathOf(Graphic? graphic)
    {
        if (graphic == null) return "no graphic";
        var path = $"{graphic.GetType().Name} on {graphic.Name}";
        for (var o = graphic.Object.Parent; o != null; o = o.Parent) path += " < " + o.Name;
        return path;
    }
}
