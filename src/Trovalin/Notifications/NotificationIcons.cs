using Trovalin.Platform;
using Trovalin.Rendering;

namespace Trovalin.Notifications;

/// <summary>
/// Writes the game's icons as PNG files for the notification server, which reads icons from files.
/// </summary>
public static class NotificationIcons
{
    /// <summary>Writes every icon as "&lt;name&gt;.png" into <paramref name="folder"/>; a failure is logged, not thrown.</summary>
    public static void Write(PictureBaker baker, IReadOnlyDictionary<string, Picture> icons, string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var (name, picture) in icons) PictureFile.Save(baker, picture, Path.Combine(folder, name + ".png"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Notifications: the icons could not be written to {folder} ({e.Message}); reminders show without them.");
        }
    }
}
