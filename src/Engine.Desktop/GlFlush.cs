using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// OpenGL's glFlush: hands the commands given so far to the driver to carry out while more are being given. Under a
/// software driver that bins a whole frame before shading any of it, flushing part way through lets its rasteriser
/// threads shade the first part while the main thread is still submitting the rest. Does nothing where the system's
/// OpenGL library cannot be found.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Entry = Find();

    /// <summary>Flushes the current context's commands (raylib's own batch must have been drawn first).</summary>
    public static void Now()
    {
        if (Entry is not null) Entry();
    }

    private static delegate* unmanaged<void> Find()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var library)) return null;
        return NativeLibrary.TryGetExport(library, "glFlush", out var entry) ? (delegate* unmanaged<void>)entry : null;
    }
}
