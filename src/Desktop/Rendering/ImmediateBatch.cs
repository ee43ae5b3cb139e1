using System.Runtime.InteropServices;
using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// raylib's batch of immediate-mode shapes (interface, text, sprites), with many small vertex
/// buffers taken in turn instead of one large one. The batch is flushed at every change of
/// texture, and refilling a buffer the GPU has not drawn yet makes Mesa's software renderer copy
/// it whole into fresh memory; with a new buffer per flush nothing still pending is overwritten.
/// </summary>
public sealed unsafe class ImmediateBatch : IDisposable
{
    private RenderBatch* _batch;

    /// <param name="buffers">Buffers taken in turn, one per flush.</param>
    /// <param name="quads">Room of each buffer, in quads.</param>
    public ImmediateBatch(int buffers, int quads)
    {
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(buffers, quads);
        Rlgl.SetRenderBatchActive(_batch);
    }

    public void Dispose()
    {
        if (_batch == null)
            return;
        // Back to raylib's own batch (this draws what is still waiting in ours).
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
