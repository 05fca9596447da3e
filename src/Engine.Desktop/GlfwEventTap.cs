using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// One key or mouse-button transition as the window system delivered it: a key by raylib's key code, or a mouse
/// button (0 left, 1 right, 2 middle).
/// </summary>
internal readonly record struct RawTransition(bool IsKey, int Code, bool Down);

/// <summary>
/// Hears every key and mouse-button event of the window as the window system delivers it, so a press and release
/// inside one frame are both seen, in order. raylib keeps only the state at the end of its event poll (a quick
/// click vanishes), but its GLFW layer calls one callback per event: the tap installs its own callbacks in front of
/// raylib's and passes each event on, so raylib's own state stays intact.
/// </summary>
/// <remarks>
/// Note: the GLFW setters are linked into the raylib library but not exported, so they are found through the
/// library's symbol table. Where that fails (a stripped library, another system) <see cref="TryOpen"/> returns null
/// and the poller falls back to reading raylib's per-frame state.
/// </remarks>
internal sealed class GlfwEventTap
{
    private const int Release = 0;
    private const int Press = 1;
    private const string Anchor = "InitWindow";
    private const string SetKey = "glfwSetKeyCallback";
    private const string SetMouseButton = "glfwSetMouseButtonCallback";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void KeyCallback(nint window, int key, int scancode, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void MouseButtonCallback(nint window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint SetCallback(nint window, nint callback);

    private readonly List<RawTransition> _pending = [];
    // Note: the delegates are fields so they live as long as GLFW may call them.
    private readonly KeyCallback _onKey;
    private readonly MouseButtonCallback _onButton;
    private KeyCallback? _raylibKey;
    private MouseButtonCallback? _raylibButton;

    private GlfwEventTap()
    {
        _onKey = OnKey;
        _onButton = OnButton;
    }

    /// <summary>
    /// Looks GLFW's setters up in the symbol table of the loaded raylib library; null when they cannot be found.
    /// Reading the library takes a while and touches no window, so it may run on another thread while the window opens.
    /// </summary>
    public static Setters? FindSetters()
    {
        if (!OperatingSystem.IsLinux() || RaylibPath() is not { } path) return null;
        var symbols = ElfSymbols.Find(path, [Anchor, SetKey, SetMouseButton]);
        return symbols.Count == 3 ? new Setters(path, symbols) : null;
    }

    /// <summary>Installs the tap on raylib's open window; null when GLFW's setters were not found.</summary>
    public static unsafe GlfwEventTap? TryOpen(Setters? setters)
    {
        if (setters is not var (path, symbols) || !NativeLibrary.TryLoad(path, out var library)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(library, Anchor, out var anchor)) return null;
            nint bias = anchor - (nint)symbols[Anchor];
            var setKey = Marshal.GetDelegateForFunctionPointer<SetCallback>(bias + (nint)symbols[SetKey]);
            var setButton = Marshal.GetDelegateForFunctionPointer<SetCallback>(bias + (nint)symbols[SetMouseButton]);
            nint window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return null;
            var tap = new GlfwEventTap();
            nint previousKey = setKey(window, Marshal.GetFunctionPointerForDelegate(tap._onKey));
            nint previousButton = setButton(window, Marshal.GetFunctionPointerForDelegate(tap._onButton));
            if (previousKey != 0) tap._raylibKey = Marshal.GetDelegateForFunctionPointer<KeyCallback>(previousKey);
            if (previousButton != 0) tap._raylibButton = Marshal.GetDelegateForFunctionPointer<MouseButtonCallback>(previousButton);
            return tap;
        }
        finally
        {
            // Note: raylib stays loaded through its own import; this only drops the extra reference.
            NativeLibrary.Free(library);
        }
    }

    /// <summary>Where raylib was loaded from and the link-time addresses of the anchor and GLFW's setters in it.</summary>
    public sealed record Setters(string Path, Dictionary<string, ulong> Symbols);

    /// <summary>Moves the transitions heard since the last call into <paramref name="into"/>, oldest first.</summary>
    public void Drain(List<RawTransition> into)
    {
        into.AddRange(_pending);
        _pending.Clear();
    }

    private void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        _raylibKey?.Invoke(window, key, scancode, action, mods);
        if (action is Press or Release) _pending.Add(new RawTransition(true, key, action == Press));
    }

    private void OnButton(nint window, int button, int action, int mods)
    {
        _raylibButton?.Invoke(window, button, action, mods);
        if (action is Press or Release) _pending.Add(new RawTransition(false, button, action == Press));
    }

    /// <summary>The file raylib was loaded from, read from this process's memory map.</summary>
    private static string? RaylibPath()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash >= 0 && line.Contains("/libraylib.so", StringComparison.Ordinal)) return line[slash..];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }
}
