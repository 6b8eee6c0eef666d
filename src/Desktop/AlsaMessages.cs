using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fellwood.Desktop;

/// <summary>Keeps the Linux sound library's own error lines off the console while the sound device is opened.</summary>
/// <remarks>
/// On a machine without a sound card that library writes some thirty lines to standard error before raylib gives up;
/// the host reports the missing device in one warning of its own instead.
/// </remarks>
internal static unsafe class AlsaMessages
{
    private static bool installed;

    public static void Silence()
    {
        if (installed || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var address))
        {
            var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)address;
            setHandler(&Ignore);
            installed = true;
        }
    }

    // The library's handler takes a printf-style tail as well; the fixed arguments are all that is read, so ignoring it is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
