namespace Lakon.Runner;

/// <summary>Finds the shipped content folder: next to the executable, else in a parent folder of the working one.</summary>
public static class ContentLocator
{
    public static string Find()
    {
        var besideExe = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(besideExe, "build.json"))) return besideExe;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("cannot find the content folder (content/build.json); pass --content DIR");
    }
}
