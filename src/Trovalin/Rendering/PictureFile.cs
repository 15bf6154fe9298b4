using Raylib_cs;
using Trovalin.Platform;

namespace Trovalin.Rendering;

/// <summary>A picture saved as a PNG file, replaced through a temporary one so no reader sees half a picture.</summary>
public static unsafe class PictureFile
{
    public static void Save(PictureBaker baker, Picture picture, string path)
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
                var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
                AtomicFile.Write(path, stream => stream.Write(bytes));
            }
            finally { Raylib.MemFree(png); }
        }
        finally { Raylib.UnloadImage(image); }
    }
}
