/*
 * Creates a content folder under the temporary path, lets tests add JSON files to it by chained
 * calls, and opens it as a catalog or a host. The constructor writes a build list and a minimal
 * sounds.json; the listed scenes still have to be written by the test.
 */
using Lakon.Engine.Data;
using Lakon.Engine.Host;

namespace Lakon.Engine.Tests.Data;

/// <summary>A throwaway content folder written file by file.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture(params string[] scenes)
    {
        // The inner folder is named "content" and the unique part sits above it, so Dispose
        // deletes the parent of Root.
        Root = Path.Combine(Path.GetTempPath(), "lakon-content-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
        Write("build.json", "{\"scenes\": [" + string.Join(",", scenes.Select(s => $"\"{s}\"")) + "]}");
        Write("sounds.json", "{\"clips\": {\"click\": {}}}");
    }

    public string Root { get; }

    /// <summary>
    /// Replaces a file that already exists, so a test can put its own sounds.json over the default
    /// one.
    /// </summary>
    public ContentFixture Write(string relative, string json)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return this;
    }

    public ContentFixture Scene(string name, string json) => Write($"scenes/{name}.json", json);
    public ContentFixture Template(string name, string json) => Write($"templates/{name}.json", json);

    public ContentCatalog Catalog() => new(Root, TestRegistry.Create());

    public GameHost Host() => new(new HostOptions { Content = Catalog(), ErrorOutput = TextWriter.Null });

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(Root)!, true); } catch (IOException) { }
    }
}
