/*
 * Puts a different kind of thing at the same texture path in each case and asks
 * ContentFile.Refusal about it: null means the file may be used, a text says why not. xUnit
 * creates a new instance for each case, so each one has its own temporary folder, set up by the
 * constructor and removed by Dispose.
 */
using System.Diagnostics;
using Lakon.Engine.Data;

namespace Lakon.Engine.Tests.Data;

/// <summary>The refusal that files read by others (textures) get without being opened.</summary>
public class ContentFileTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lakon-files-" + Guid.NewGuid().ToString("N"), "content");

    public ContentFileTests() => Directory.CreateDirectory(Path.Combine(_root, "textures"));

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(_root)!, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("plain", null)]
    [InlineData("pipe", "not a regular file")]
    [InlineData("zero", "leads outside the content folder (to /dev/zero)")]
    [InlineData("folder", "is a folder")]
    [InlineData("inside", null)]
    public void A_texture_file_is_refused_unless_it_is_a_plain_file_of_the_folder(string how, string? expected)
    {
        var file = Path.Combine(_root, "textures", "t.png");
        switch (how)
        {
            case "plain": File.WriteAllBytes(file, new byte[] { 1, 2, 3 }); break;
            case "pipe":
                // Opening a pipe that has no writer would block, so the refusal has to come
                // without opening it. Waiting for mkfifo to exit makes sure that the pipe exists
                // before the question is asked.
                using (var mk = Process.Start(new ProcessStartInfo("mkfifo", $"\"{file}\"") { RedirectStandardError = true })!) mk.WaitForExit();
                break;
            case "zero": File.CreateSymbolicLink(file, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(file); break;
            case "inside":
                File.WriteAllBytes(Path.Combine(_root, "real.png"), new byte[] { 1 });
                // The target is relative to the link's own folder, textures, so it resolves to
                // real.png in the content root. A link is accepted as long as it ends inside.
                File.CreateSymbolicLink(file, "../real.png");
                break;
        }
        var refusal = ContentFile.Refusal(file, _root);
        if (expected == null) Assert.Null(refusal);
        else Assert.Contains(expected, refusal);
    }
}
