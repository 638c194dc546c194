using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Desktop.Audio;

/// <summary>Keeps the Linux sound library from writing its errors to the console while the audio device is looked for.</summary>
/// <remarks>
/// On a machine without a sound card the library prints some thirty lines to standard error before the device
/// fails to open; the game then just plays silently, so those lines would only look like a fault. Its error handler
/// is replaced by one that drops them. Elsewhere, or without the library, this does nothing.
/// </remarks>
internal static unsafe class QuietAudioLibrary
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    // The handler is variadic in C; the arguments after the format are left unread, which every calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
