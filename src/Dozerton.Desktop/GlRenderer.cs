using System.Runtime.InteropServices;

namespace Dozerton.Desktop;

/// <summary>Asks the current OpenGL context which renderer draws it ("llvmpipe (LLVM 15.0.7, 256 bits)", a GPU's name).</summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    /// <summary>The renderer string, or null when the GL library or its call cannot be found.</summary>
    public static string? Name()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
            ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var export))
        {
            return null;
        }
        var glGetString = (delegate* unmanaged<uint, byte*>)export;
        byte* text = glGetString(GlRendererName);
        return text is null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }
}
