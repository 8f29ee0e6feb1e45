using System.Runtime.InteropServices;
using Mirukanea.Desktop.Input;

namespace Mirukanea.Desktop.Rendering;

/// <summary>
/// Keeps at most one presented frame waiting on the GL driver. Where presenting does not block (a script's
/// unpaced run, vertical sync off, SDL's offscreen driver whose buffer swap is a no-op) the driver otherwise
/// queues every frame's commands and vertex copies without bound: the process grew by tens of KiB of native
/// memory per drawn frame. After each present the CPU waits for the previous frame's fence, which costs
/// nothing at 60 frames a second. Without fences (GL below 3.2) it waits for the frame itself.
/// </summary>
public sealed unsafe class FrameThrottle
{
    private const uint SyncGpuCommandsComplete = 0x9117;
    private const uint SyncFlushCommandsBit = 0x1;
    private const ulong WaitNanoseconds = 1_000_000_000;

    private readonly delegate* unmanaged[Cdecl]<uint, uint, nint> fenceSync;
    private readonly delegate* unmanaged[Cdecl]<nint, uint, ulong, uint> clientWaitSync;
    private readonly delegate* unmanaged[Cdecl]<nint, void> deleteSync;
    private readonly delegate* unmanaged[Cdecl]<void> finish;
    private nint pending;

    /// <summary>Looks the GL entry points up through SDL; call with the window's GL context current.</summary>
    public FrameThrottle()
    {
        if (!Sdl.SdlLibrary.TryLoad(out var lib) || !NativeLibrary.TryGetExport(lib, "SDL_GL_GetProcAddress", out var get)) return;
        var lookup = (delegate* unmanaged[Cdecl]<byte*, nint>)get;
        nint Proc(ReadOnlySpan<byte> name)
        {
            fixed (byte* p = name) return lookup(p);
        }
        fenceSync = (delegate* unmanaged[Cdecl]<uint, uint, nint>)Proc("glFenceSync\0"u8);
        clientWaitSync = (delegate* unmanaged[Cdecl]<nint, uint, ulong, uint>)Proc("glClientWaitSync\0"u8);
        deleteSync = (delegate* unmanaged[Cdecl]<nint, void>)Proc("glDeleteSync\0"u8);
        finish = (delegate* unmanaged[Cdecl]<void>)Proc("glFinish\0"u8);
    }

    /// <summary>
    /// Waits until everything drawn so far is done. Reading a render target back (a screenshot) needs it: on
    /// Mesa's software renderer the read can otherwise return a picture still being rasterised.
    /// </summary>
    public void Finish()
    {
        if (finish != null) finish();
    }

    /// <summary>Called after each present: waits until the frame before it is done, then fences this one.</summary>
    public void AfterPresent()
    {
        if (fenceSync != null && clientWaitSync != null && deleteSync != null)
        {
            if (pending != 0)
            {
                _ = clientWaitSync(pending, SyncFlushCommandsBit, WaitNanoseconds);
                deleteSync(pending);
            }
            pending = fenceSync(SyncGpuCommandsComplete, 0);
            // A context without fences may still hand out the entry point, which then makes none.
            if (pending != 0) return;
        }
        if (finish != null) finish();
    }
}
