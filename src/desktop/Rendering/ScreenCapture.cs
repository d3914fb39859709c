using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>Saves what has been drawn into the window this frame as a PNG file.</summary>
public static unsafe class ScreenCapture
{
    /// <summary>
    /// Reads the frame back and writes it to <paramref name="path"/>. Call it after drawing and before
    /// the frame is presented: the pixels are read from the buffer being drawn.
    /// </summary>
    /// <exception cref="IOException">The picture could not be encoded or the file could not be written.</exception>
    public static void SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
                throw new IOException("the window's pixels could not be read");
            int size = 0;
            byte* png;
            using (var ext = ".png".ToUtf8Buffer())
                png = Raylib.ExportImageToMemory(image, ext.AsPointer(), &size);
            if (png == null || size <= 0) throw new IOException("the picture could not be encoded as PNG");
            try
            {
                // The folder was checked on the command line; none is made here.
                var full = Path.GetFullPath(path);
                File.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size).ToArray());
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
