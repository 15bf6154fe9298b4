using System.Text;

namespace Trovalin.Platform;

/// <summary>
/// Replaces a file whole: the new content goes to a temporary file beside it, which is flushed to disk and
/// renamed over the old one, so a crash leaves the old file or the new one, never half of one. A write that
/// fails (a full disk, a folder in the way) throws and leaves the old file and no temporary file behind.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, Action<Stream> write)
    {
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the first error is the one to report */ }
            throw;
        }
    }

    /// <summary>Replaces the file with this text in UTF-8 (no byte-order mark).</summary>
    public static void WriteText(string path, string text) => Write(path, stream => stream.Write(Encoding.UTF8.GetBytes(text)));
}
