using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trovalin.Hosting;

/// <summary>
/// raylib saves a screenshot of its own into the working folder when F12 is pressed; the game takes its
/// own (under the XDG folders) and writes no file through raylib, so raylib's file saving is switched off.
/// </summary>
public static unsafe class RaylibFileGuard
{
    public static void Install() => Raylib.SetSaveFileDataCallback(&Refuse);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static CBool Refuse(sbyte* fileName, void* data, int dataSize) => false;
}
