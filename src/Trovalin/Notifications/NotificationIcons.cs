using Raylib_cs;
using Trovalin.Platform;
using Trovalin.Rendering;

namespace Trovalin.Notifications;

/// <summary>
/// Writes the game's icons as PNG files for the notification server, which reads icons from files. Each file
/// is replaced through a temporary one, so a server never reads half a picture.
/// </summary>
public static unsafe class NotificationIcons
{
    /// <summary>Writes every icon as "&lt;name&gt;.png" into <paramref name="folder"/>; a failure is logged, not thrown.</summary>
    public static void Write(PictureBaker baker, IReadOnlyDictionary<string, Picture> icons, string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var (name, picture) in icons) WriteOne(baker, picture, Path.Combine(folder, name + ".png"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Notifications: the icons could not be written to {folder} ({e.Message}); reminders show without them.");
        }
    }

    static void WriteOne(PictureBaker baker, Picture picture, string path)
    {
        var image = baker.Render(picture);
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0) throw new IOException($"the picture {picture.Name} could not be encoded");
            try
            {
                var temp = path + ".tmp";
                File.WriteAllBytes(temp, new ReadOnlySpan<byte>(png, size));
                File.Move(temp, path, overwrite: true);
            }
            finally { Raylib.MemFree(png); }
        }
        finally { Raylib.UnloadImage(image); }
    }
}
