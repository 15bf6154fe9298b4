using Raylib_cs;
using Trovalin.Platform;

namespace Trovalin.Hosting;

/// <summary>Saves what the window shows as a PNG file.</summary>
public static unsafe class ScreenCapture
{
    /// <summary>Reads the frame drawn so far (call before EndDrawing) and writes it; false on failure, logged.</summary>
    public static bool Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0) { Log.Info($"Screenshot could not be encoded: {path}"); return false; }
            try
            {
                var full = Path.GetFullPath(path);
                if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
                // Whole or not at all: a full disk leaves no cut-off picture among the player's.
                var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
                AtomicFile.Write(full, stream => stream.Write(bytes));
                Log.Info($"Screenshot saved: {full}");
                return true;
            }
            finally { Raylib.MemFree(png); }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Info($"Screenshot could not be saved to {path} ({ex.Message})");
            return false;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>A fresh file name for an F12 screenshot: the pictures folder if there is one, else the state folder.</summary>
    public static string NextPath() => Path.Combine(Folder, $"trovalin-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

    /// <summary>The pictures folder's Trovalin folder, else one under the state folder.</summary>
    public static string Folder
    {
        get
        {
            var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            return !string.IsNullOrEmpty(pictures) && Directory.Exists(pictures)
                ? Path.Combine(pictures, "Trovalin")
                : Path.Combine(XdgFolders.State, "screenshots");
        }
    }
}
