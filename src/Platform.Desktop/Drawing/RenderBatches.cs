using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zelvo.Platform.Desktop.Drawing;

/// <summary>
/// The graphics library's batch of shapes with several vertex buffers in turn instead of one: each flush of the
/// batch (at every clip or shader change) fills the next buffer, so the driver need not wait for the drawing of
/// the last flush to finish before taking the next one's vertices. Made once the window is open; on dispose the
/// library's own batch is active again.
/// </summary>
public sealed unsafe class RenderBatches : IDisposable
{
    const int Buffers = 4;
    const int QuadsPerBuffer = 8192;

    RenderBatch* _batch;

    public RenderBatches()
    {
        _batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(_batch);
    }

    public void Dispose()
    {
        if (_batch == null) return;
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
