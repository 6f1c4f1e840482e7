/*
 * Runs the command line in-process against a private copy of the repository's content in which one
 * JSON file has been overwritten with a root that is not an object. xUnit creates a new instance
 * for each theory case, so the constructor makes a fresh copy each time and Dispose removes it.
 * CopyTree also serves other test classes that need content they can damage.
 */
namespace Lakon.Desktop.Tests;

/// <summary>Every content file the game reads, given a root of the wrong type: a clean message, never an unhandled exception.</summary>
public class ContentRootTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lakon-roots-" + Guid.NewGuid().ToString("N"));

    public ContentRootTests() => CopyTree(Path.Combine(RepoPaths.Root, "content"), Path.Combine(_dir, "content"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    public static TheoryData<string, string> Cases()
    {
        var files = new[]
        {
            "build.json", "sounds.json", "physics.json", "input.json",
            "animations/soldier.json", "scenes/VT_Home.json", "templates/Hero.json",
        };
        var roots = new[] { "[]", "3", "\"text\"", "null", "true" };
        var data = new TheoryData<string, string>();
        // Seven files times five roots gives 35 cases.
        foreach (var f in files) foreach (var r in roots) data.Add(f, r);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_wrong_root_is_reported_with_the_file_by_the_check_and_the_run(string file, string root)
    {
        File.WriteAllText(Path.Combine(_dir, "content", file), root);
        string name = Path.GetFileName(file);

        var (code, stdout, stderr) = Run("--check");
        Assert.NotEqual(0, code);
        Assert.Contains(name + ": $", stdout + stderr);

        (code, stdout, stderr) = Run("--headless", "--scene", "VT_Home", "--frames", "2");
        // Unlike the check, the run may end with 0; only a failing run has to name the file.
        if (code != 0) Assert.Contains(name + ": $", stdout + stderr);
        // .NET starts each stack trace line with an indented "at", so this catches an exception
        // printed raw.
        Assert.DoesNotContain("   at ", stdout + stderr);
    }

    private (int code, string stdout, string stderr) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var all = args.Concat(new[] { "--content", Path.Combine(_dir, "content"), "--data-dir", Path.Combine(_dir, "data") }).ToArray();
        int code = Runner.Run(all, o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// The target must not already hold these files, because File.Copy without the overwrite flag
    /// throws on an existing name.
    /// </summary>
    internal static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
