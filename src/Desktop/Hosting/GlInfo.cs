/*
 * Finds out which GL renderer is in use, in two ways that both end in a glGetString call. Before a
 * window exists, Renderer runs Probe, which builds a temporary EGL context, reads the string and
 * tears everything down again. Once a context is current on the calling thread, CurrentRenderer
 * asks that one through libGL directly. Both return null when a library or entry point is missing,
 * so callers must treat null as unknown.
 */
using System.Runtime.InteropServices;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// The name of the GL renderer the window will get, asked before the window exists (multisampling
/// is fixed when the window is made): a throwaway 1 × 1 off-screen EGL context on the same display.
/// </summary>
internal static unsafe partial class GlInfo
{
    private const string Egl = "libEGL.so.1";
    private const uint GlRenderer = 0x1F01;
    private const int EglOpenGlApi = 0x30A2;
    private const int EglSurfaceType = 0x3033, EglPbufferBit = 0x0001;
    private const int EglRenderableType = 0x3040, EglOpenGlBit = 0x0008;
    /// <summary>
    /// Attribute lists are flat name, value pairs that EGL reads until it meets EglNone, so each
    /// list must end with it.
    /// </summary>
    private const int EglWidth = 0x3057, EglHeight = 0x3056, EglNone = 0x3038;

    [LibraryImport(Egl, EntryPoint = "eglGetDisplay")] private static partial IntPtr GetDisplay(IntPtr native);
    /// <summary>
    /// The int results here are EGL booleans: 0 means failure, and no exception is raised.
    /// </summary>
    [LibraryImport(Egl, EntryPoint = "eglInitialize")] private static partial int Initialize(IntPtr display, out int major, out int minor);
    [LibraryImport(Egl, EntryPoint = "eglBindAPI")] private static partial int BindApi(int api);
    [LibraryImport(Egl, EntryPoint = "eglChooseConfig")] private static partial int ChooseConfig(IntPtr display, int* attributes, out IntPtr config, int size, out int count);
    [LibraryImport(Egl, EntryPoint = "eglCreatePbufferSurface")] private static partial IntPtr CreatePbufferSurface(IntPtr display, IntPtr config, int* attributes);
    [LibraryImport(Egl, EntryPoint = "eglCreateContext")] private static partial IntPtr CreateContext(IntPtr display, IntPtr config, IntPtr share, int* attributes);
    [LibraryImport(Egl, EntryPoint = "eglMakeCurrent")] private static partial int MakeCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);
    [LibraryImport(Egl, EntryPoint = "eglDestroyContext")] private static partial int DestroyContext(IntPtr display, IntPtr context);
    [LibraryImport(Egl, EntryPoint = "eglDestroySurface")] private static partial int DestroySurface(IntPtr display, IntPtr surface);
    [LibraryImport(Egl, EntryPoint = "eglTerminate")] private static partial int Terminate(IntPtr display);
    [LibraryImport(Egl, EntryPoint = "eglGetProcAddress", StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr GetProcAddress(string name);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")] private static partial IntPtr GetString(uint name);

    /// <summary>The renderer string of the GL context current on this thread (the window's), or null.</summary>
    public static string? CurrentRenderer()
    {
        try
        {
            // With no context current the pointer is zero, which becomes null below.
            var text = GetString(GlRenderer);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The renderer string, or null when the system cannot tell (no EGL, no display, other systems).</summary>
    public static string? Renderer()
    {
        try
        {
            return Probe();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Call it before the window opens: its cleanup releases this thread's current context and
    /// terminates the default display, which is shared across the process.
    /// </summary>
    private static string? Probe()
    {
        var display = GetDisplay(IntPtr.Zero);
        // Nothing is initialised yet on this path, so it can return outside the try without
        // Terminate.
        if (display == IntPtr.Zero || Initialize(display, out _, out _) == 0)
            return null;
        IntPtr surface = IntPtr.Zero, context = IntPtr.Zero;
        try
        {
            // CreateContext follows the API bound to this thread, which is OpenGL ES unless
            // changed, so this must come first.
            if (BindApi(EglOpenGlApi) == 0)
                return null;
            int* configAttributes = stackalloc int[] { EglSurfaceType, EglPbufferBit, EglRenderableType, EglOpenGlBit, EglNone };
            // A call that matches nothing still succeeds with a count of 0, hence both tests.
            if (ChooseConfig(display, configAttributes, out var config, 1, out int count) == 0 || count < 1)
                return null;
            int* size = stackalloc int[] { EglWidth, 1, EglHeight, 1, EglNone };
            surface = CreatePbufferSurface(display, config, size);
            int* none = stackalloc int[] { EglNone };
            context = CreateContext(display, config, IntPtr.Zero, none);
            // If only one of the two was created, the finally block still frees it.
            if (surface == IntPtr.Zero || context == IntPtr.Zero || MakeCurrent(display, surface, surface, context) == 0)
                return null;
            var getString = (delegate* unmanaged<uint, IntPtr>)GetProcAddress("glGetString");
            if (getString == null)
                return null;
            var text = getString(GlRenderer);
            // The text belongs to GL, so it is copied to a managed string before the context goes.
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        finally
        {
            // Unbinds first, because destroying a context that is still current only takes effect
            // once it is released.
            MakeCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            if (context != IntPtr.Zero) DestroyContext(display, context);
            if (surface != IntPtr.Zero) DestroySurface(display, surface);
            Terminate(display);
        }
    }
}
