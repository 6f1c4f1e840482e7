using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>Saves what has been drawn so far this frame as a PNG at a full path (raylib's own screenshot drops the folder).</summary>
public static class Screenshot
{
    public static bool Save(string path, TextWriter errors)
    {
        var full = Path.GetFullPath(path);
        try { Directory.CreateDirectory(Path.GetDirectoryName(full)!); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"lakon: cannot write the screenshot {full}: {ex.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) errors.WriteLine($"lakon: could not save the screenshot {full}");
        return ok;
    }
}
