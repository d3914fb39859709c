using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>Saves what has been drawn into the window this frame as a PNG file, and reads PNG files back.</summary>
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

    /// <summary>The pixels of a PNG file, row by row from the top.</summary>
    /// <exception cref="FileNotFoundException">There is no file at <paramref name="path"/>.</exception>
    /// <exception cref="InvalidDataException">The file is not a readable picture.</exception>
    public static Raylib_cs.Color[] LoadPng(string path, out int width, out int height)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("No picture was written", path);
        var image = Raylib.LoadImage(path);
        if (image.Data == null) throw new InvalidDataException($"{path} is not a readable PNG file");
        try
        {
            width = image.Width;
            height = image.Height;
            var colors = Raylib.LoadImageColors(image);
            try
            {
                return new ReadOnlySpan<Raylib_cs.Color>(colors, width * height).ToArray();
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
