using System.Runtime.InteropServices;

namespace Skyhook.Desktop;

/// <summary>
/// Finds out, before raylib opens its window, whether the display gives the OpenGL 3.3 core context
/// the renderer needs: without one GLFW fails inside raylib's start-up and the process dies of a
/// segmentation fault that cannot be caught. The probe asks GLX for the same kind of context GLFW
/// will ask for, then drops it.
/// </summary>
/// <remarks>
/// Call it after <see cref="DisplayCheck.IsDisplayAvailable"/>. Only X11 systems are probed; on
/// Windows and macOS the system's own driver stands behind the window.
/// </remarks>
public static unsafe partial class OpenGlCheck
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxPbufferBit = 0x4;
    private const int GlxRgbaType = 0x8014;
    private const int GlxPbufferWidth = 0x8041;
    private const int GlxPbufferHeight = 0x8040;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;
    private const int GlVersion = 0x1F02;

    /// <summary>What a Debian-like system installs for Mesa's OpenGL; the README lists the same.</summary>
    public const string MesaPackages = "libgl1 libglx-mesa0 libgl1-mesa-dri";

    // X errors raised while the probe runs; the default handler would end the process on the first.
    private static int s_xErrors;

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(Gl)]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport(Gl)]
    private static partial int glXQueryVersion(IntPtr display, out int major, out int minor);

    [LibraryImport(Gl)]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport(Gl)]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport(Gl)]
    private static partial IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr share, int direct);

    [LibraryImport(Gl)]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport(Gl)]
    private static partial IntPtr glXCreatePbuffer(IntPtr display, IntPtr config, int* attributes);

    [LibraryImport(Gl)]
    private static partial void glXDestroyPbuffer(IntPtr display, IntPtr pbuffer);

    [LibraryImport(Gl)]
    private static partial int glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);

    [LibraryImport(Gl)]
    private static partial IntPtr glGetString(int name);

    [UnmanagedCallersOnly]
    private static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        s_xErrors++;
        return 0;
    }

    /// <summary>
    /// True when an OpenGL 3.3 core context can be made on the display; otherwise
    /// <paramref name="problem"/> says what is missing and how to get it, in a sentence without its full stop.
    /// </summary>
    public static bool IsOpenGl33Available(out string problem)
    {
        problem = string.Empty;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        try
        {
            return Probe(out problem);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = $"the OpenGL library {Gl} is not installed (on Debian or Ubuntu: apt-get install {MesaPackages})";
            return false;
        }
    }

    private static bool Probe(out string problem)
    {
        problem = string.Empty;
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            problem = "the X display cannot be reached";
            return false;
        }
        IntPtr previousHandler = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&OnXError);
        try
        {
            if (glXQueryExtension(display, out _, out _) == 0)
            {
                problem = "the X display has no OpenGL (its GLX extension is missing): run the game on a desktop with a graphics driver, " +
                    "or under an X server that offers GLX (Xvfb does unless started with -extension GLX)";
                return false;
            }
            if (glXQueryVersion(display, out int glxMajor, out int glxMinor) == 0 || glxMajor < 1 || (glxMajor == 1 && glxMinor < 3))
            {
                problem = $"the X display offers GLX {glxMajor}.{glxMinor}, and OpenGL 3.3 needs GLX 1.3 or later (update the graphics driver, or install Mesa: {MesaPackages})";
                return false;
            }

            int screen = XDefaultScreen(display);
            if (!(Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, screen)) ?? string.Empty).Contains("GLX_ARB_create_context", StringComparison.Ordinal))
            {
                problem = $"the graphics driver cannot make OpenGL 3.3 contexts (its GLX lacks GLX_ARB_create_context: update the graphics driver, or install Mesa: {MesaPackages})";
                return false;
            }
            // A pixel format for windows, as GLFW picks; one that also draws off screen lets the probe read the version offered.
            int* both = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit | GlxPbufferBit, 0 };
            IntPtr configs = glXChooseFBConfig(display, screen, both, out int count);
            if (configs == IntPtr.Zero || count == 0)
            {
                int* windowOnly = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, 0 };
                configs = glXChooseFBConfig(display, screen, windowOnly, out count);
            }
            if (configs == IntPtr.Zero || count == 0)
            {
                problem = $"the X display offers no OpenGL pixel format (install Mesa's OpenGL driver: {MesaPackages})";
                return false;
            }
            try
            {
                IntPtr config = *(IntPtr*)configs;
                if (CanMakeCoreContext(display, config))
                    return true;
                string offered = OfferedVersion(display, config);
                string update = Environment.GetEnvironmentVariable("MESA_GL_VERSION_OVERRIDE") is { Length: > 0 } forced
                    ? $"MESA_GL_VERSION_OVERRIDE={forced} holds it down: unset it"
                    : $"update the graphics driver; without a graphics card, Mesa's software renderer gives 3.3: apt-get install {MesaPackages}";
                problem = offered.Length > 0
                    ? $"the graphics driver offers OpenGL {offered} ({update})"
                    : $"the graphics driver cannot make an OpenGL 3.3 context ({update})";
                return false;
            }
            finally
            {
                XFree(configs);
            }
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previousHandler);
            XCloseDisplay(display);
        }
    }

    /// <summary>Makes and drops the context GLFW will ask for: 3.3, core profile.</summary>
    private static bool CanMakeCoreContext(IntPtr display, IntPtr config)
    {
        IntPtr create = glXGetProcAddressARB("glXCreateContextAttribsARB");
        if (create == IntPtr.Zero)
            return false;
        int* attributes = stackalloc int[]
        {
            GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
        };
        s_xErrors = 0;
        var createContext = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create;
        IntPtr context = createContext(display, config, IntPtr.Zero, 1, attributes);
        XSync(display, 0);
        if (context != IntPtr.Zero)
            glXDestroyContext(display, context);
        return context != IntPtr.Zero && s_xErrors == 0;
    }

    /// <summary>The version of a plain context on a tiny off-screen surface, to tell the player what there is; empty when none can be read.</summary>
    private static string OfferedVersion(IntPtr display, IntPtr config)
    {
        s_xErrors = 0;
        IntPtr context = glXCreateNewContext(display, config, GlxRgbaType, IntPtr.Zero, 1);
        if (context == IntPtr.Zero)
            return string.Empty;
        int* size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        IntPtr surface = glXCreatePbuffer(display, config, size);
        string version = string.Empty;
        if (surface != IntPtr.Zero && glXMakeContextCurrent(display, surface, surface, context) != 0)
        {
            version = Marshal.PtrToStringUTF8(glGetString(GlVersion)) ?? string.Empty;
            glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
        }
        if (surface != IntPtr.Zero)
            glXDestroyPbuffer(display, surface);
        glXDestroyContext(display, context);
        XSync(display, 0);
        // "2.1 Mesa 24.2.8" reads as the version alone.
        int space = version.IndexOf(' ');
        return space > 0 ? version[..space] : version;
    }
}
