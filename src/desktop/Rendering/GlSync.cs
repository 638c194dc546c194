using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>Waits for the OpenGL driver to finish queued drawing, so timings can be put on the pass that caused them.</summary>
/// <remarks>Used only when timings are reported; a software driver otherwise does the work later, inside whatever call needs it.</remarks>
internal static partial class GlSync
{
    private static bool _unavailable;

    public static void Finish()
    {
        if (_unavailable) return;
        try
        {
            glFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();
}
