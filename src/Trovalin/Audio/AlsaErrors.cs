using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Trovalin.Audio;

/// <summary>
/// libasound writes every failed step of its device lookup to standard error: some 35 lines at each start on a
/// machine without a sound card, while raylib's audio looks for a device. The game says in one line of its own
/// that it runs silent, so libasound's error handler is replaced by one that drops them. Without libasound
/// there is nothing to silence.
/// </summary>
public static unsafe class AlsaErrors
{
    static bool _silenced;

    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        // The same soname the audio library opens, so both share one libasound and its one handler.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        _silenced = set(&Drop) == 0;
    }

    // libasound calls it with printf-style arguments after these; they are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
