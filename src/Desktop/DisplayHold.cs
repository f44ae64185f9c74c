using System.Runtime.InteropServices;

namespace Paintball.Desktop;

/// <summary>The display check's X connection, kept open until the game's window holds its own.</summary>
public sealed class DisplayHold : IDisposable
{
    private readonly IntPtr library;
    private readonly IntPtr closeFn;
    private IntPtr handle;

    internal DisplayHold(IntPtr library, IntPtr closeFn, IntPtr handle)
    {
        this.library = library;
        this.closeFn = closeFn;
        this.handle = handle;
    }

    public unsafe void Dispose()
    {
        if (handle == IntPtr.Zero)
            return;
        ((delegate* unmanaged[Cdecl]<IntPtr, int>)closeFn)(handle);
        handle = IntPtr.Zero;
        NativeLibrary.Free(library);
    }
}
