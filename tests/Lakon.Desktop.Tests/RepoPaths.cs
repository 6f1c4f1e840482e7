/*
 * Finds the repository folder once, by walking up from the test binaries' folder until one holds
 * Lakon.slnx, and throws if none does.
 */
namespace Lakon.Desktop.Tests;

internal static class RepoPaths
{
    /// <summary>The repository folder (the one holding Lakon.slnx).</summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Lakon.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("cannot find the repository root (Lakon.slnx)");
    }
}
