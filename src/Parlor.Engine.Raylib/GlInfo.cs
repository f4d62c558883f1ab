using System.Runtime.InteropServices;

namespace Parlor.Engine.Raylib;

/// <summary>The OpenGL context's own description (on the window's thread, once it is open).</summary>
public static partial class GlInfo
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    /// <summary>"version (renderer)", or raylib's coarse version name where the GL library cannot be reached.</summary>
    public static string Describe()
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                return Read(GlVersion) + " (" + Read(GlRenderer) + ", " + Read(GlVendor) + ")";
            }
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
        return Raylib_cs.Rlgl.GetVersion().ToString();
    }

    private static string Read(uint name) => Marshal.PtrToStringUTF8(glGetString(name)) ?? "?";

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);
}
