/*
 * Plays two copies of the game sharing one data folder: DataFolderLock is the first copy,
 * DataFolderClaim the second, which waits for its turn. While the claim is not held, Preferences
 * built on it keep changes in memory; once it is held they write them to the file. A claim is
 * tried again by a save or by the host's frames. Fresh Preferences objects are opened on the same
 * path to see what has really reached the disk.
 */
using Lakon.Engine.Host;
using Lakon.Engine.Platform;

namespace Lakon.Engine.Tests.Platform;

/// <summary>A second copy of the game takes the data folder over when the first lets go, and says why it cannot save.</summary>
public class DataFolderClaimTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lakon-claim-" + Guid.NewGuid().ToString("N"));
    private string Prefs => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        // Swallows IOException, which also covers a missing folder, so cleaning up does not hide a
        // test's own result.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_second_copy_saves_once_the_first_exits_keeping_both_copies_progress()
    {
        // The lock has to be taken before the claim is made, or the claim would get the folder
        // itself. It lasts until Dispose.
        var first = DataFolderLock.TryTake(_dir)!;
        var firstPrefs = new Preferences(Prefs);
        firstPrefs.SetInt("levelTercapai", 2);
        using var claim = new DataFolderClaim(_dir);
        Assert.False(claim.Held);
        Assert.Equal($"another copy of the game is using {_dir}", claim.Problem);
        // Opened while the file says 2. Its later changes stay in memory and must survive until
        // the folder is free.
        var second = new Preferences(Prefs, claim: claim);
        Assert.True(second.ReadOnly);
        second.SetInt("levelTercapai", 4);     // a level won in the second copy
        second.SetInt("other", 7);
        firstPrefs.SetInt("levelTercapai", 3); // the first goes on and exits
        first.Dispose();
        // The file still holds the first copy's 3: letting go of the lock does not by itself bring
        // in the second copy's 4.
        Assert.Equal(3, new Preferences(Prefs).GetInt("levelTercapai"));
        // The next save tries again, takes the folder and saves what changed here on top.
        second.SetInt("third", 1);
        Assert.True(claim.Held);
        Assert.False(second.ReadOnly);
        var saved = new Preferences(Prefs);
        // The 4 set while read-only wins over the 3 on disk, and "other" from the same time is
        // written along with the new "third".
        Assert.Equal((4, 7, 1), (saved.GetInt("levelTercapai"), saved.GetInt("other"), saved.GetInt("third")));
    }

    [Fact]
    public void The_host_tries_again_each_second_and_tells_the_player_when_progress_is_saved_again()
    {
        var first = DataFolderLock.TryTake(_dir)!;
        using var claim = new DataFolderClaim(_dir);
        // Host and Preferences share one claim, so when the host gets the folder the preferences
        // become writable too.
        using var host = new GameHost(new HostOptions { DataClaim = claim, Preferences = new Preferences(Prefs, claim: claim) });
        host.StartEmptyScene();
        host.RunFrame(0.1f);
        Assert.Equal($"Progress cannot be saved: another copy of Lakon is using {_dir}.", host.SaveNoticeText);
        first.Dispose();
        // Twelve frames of 0.1 s span one retry per second with some to spare. The loop stops in
        // the frame that takes the folder, while the good news is still showing.
        for (int i = 0; i < 12 && !claim.Held; i++) host.RunFrame(0.1f);
        Assert.True(claim.Held);
        Assert.Equal("Progress is saved again.", host.SaveNoticeText);
        // Seven seconds on, the notice must have gone by itself.
        for (int i = 0; i < 70; i++) host.RunFrame(0.1f);
        Assert.Null(host.SaveNoticeText);
        host.Preferences.SetInt("levelTercapai", 5);
        Assert.Equal(5, new Preferences(Prefs).GetInt("levelTercapai"));
    }

    [Fact]
    public void Each_fault_of_the_lock_or_the_folder_gets_its_own_message()
    {
        Directory.CreateDirectory(_dir);
        var asFile = Path.Combine(_dir, "file");
        File.WriteAllText(asFile, "");
        Assert.Null(DataFolderLock.TryTake(asFile, out var fileProblem));
        Assert.Equal($"the data folder {asFile} is a file, not a folder", fileProblem);

        var lockFolder = Path.Combine(_dir, "lockdir");
        // A folder under the lock file's own name makes it impossible to open the lock as a file.
        Directory.CreateDirectory(Path.Combine(lockFolder, DataFolderLock.FileName));
        Assert.Null(DataFolderLock.TryTake(lockFolder, out var folderProblem));
        Assert.Equal($"the lock {Path.Combine(lockFolder, DataFolderLock.FileName)} is a folder, not a file", folderProblem);

        var inUse = Path.Combine(_dir, "used");
        // The folder does not exist yet, so taking the lock has to create it.
        using (DataFolderLock.TryTake(inUse))
        {
            Assert.Null(DataFolderLock.TryTake(inUse, out var usedProblem));
            Assert.Equal($"another copy of the game is using {inUse}", usedProblem);
        }
        // Leaving the using block released the lock, so the same folder can be taken again and no
        // problem is reported.
        using var again = DataFolderLock.TryTake(inUse, out var none);
        Assert.NotNull(again);
        Assert.Null(none);
    }
}
