using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fellwood.Engine.Diagnostics;
using Raylib_cs;

namespace Fellwood.Desktop;

/// <summary>Sends raylib's own warnings and errors to the engine log instead of standard output.</summary>
internal static unsafe class RaylibLog
{
    private const int BufferSize = 1024;

    // The C library's formatter, found once; raylib hands over printf-style text with its arguments still packed.
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> format;

    public static void Install()
    {
        format = FindFormatter();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var line = "raylib: " + Format(text, args);
            if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error(line);
            }
            else if (level == (int)TraceLogLevel.Warning)
            {
                Log.Warning(line);
            }
            else
            {
                Log.Message(line);
            }
        }
        catch (Exception)
        {
            // An exception must not cross back into native code; a lost log line is the lesser harm.
        }
    }

    private static string Format(sbyte* text, sbyte* args)
    {
        if (format == null)
        {
            return new string(text);
        }

        var buffer = stackalloc byte[BufferSize];
        var length = format(buffer, BufferSize, text, args);
        return length < 0 ? new string(text) : Marshal.PtrToStringUTF8((nint)buffer, Math.Min(length, BufferSize - 1));
    }

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> FindFormatter()
    {
        var (library, names) =
            OperatingSystem.IsWindows() ? ("msvcrt.dll", new[] { "vsnprintf", "_vsnprintf" })
            : OperatingSystem.IsMacOS() ? ("libSystem.dylib", new[] { "vsnprintf" })
            : ("libc.so.6", new[] { "vsnprintf" });
        if (!NativeLibrary.TryLoad(library, out var handle))
        {
            return null;
        }

        foreach (var name in names)
        {
            if (NativeLibrary.TryGetExport(handle, name, out var address))
            {
                return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)address;
            }
        }

        return null;
    }
}
