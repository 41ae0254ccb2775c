using System.Diagnostics;

namespace LaserCup.Tests.Persistence;

/// <summary>One copy of the game per data folder: the second is refused, and the lock dies with its holder.</summary>
public class DataFolderLockTests : IDisposable
{
    readonly TempDataDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_second_holder_is_refused_until_the_first_lets_go()
    {
        using (var first = DataFolderLock.Acquire(_dir.Path))
        {
            Assert.True(first.IsHeld);
            Assert.Null(first.Message);

            using var second = DataFolderLock.Acquire(_dir.Path);
            Assert.True(second.HeldByAnother);
            Assert.False(second.IsHeld);
            Assert.Contains(_dir.Path, second.Message);
            Assert.DoesNotContain('\n', second.Message!);
        }
        using var third = DataFolderLock.Acquire(_dir.Path);
        Assert.True(third.IsHeld);
    }

    [Fact]
    public void A_link_planted_as_the_lock_file_is_not_followed()
    {
        string elsewhere = Path.Combine(_dir.Path, "elsewhere");
        File.WriteAllText(elsewhere, "the player's file");
        File.CreateSymbolicLink(Path.Combine(_dir.Path, DataFolderLock.FileName), elsewhere);

        using var held = DataFolderLock.Acquire(_dir.Path);

        Assert.True(held.IsHeld);
        Assert.Null(new FileInfo(Path.Combine(_dir.Path, DataFolderLock.FileName)).LinkTarget);
        Assert.Equal("the player's file", File.ReadAllText(elsewhere));
        // The file elsewhere is not what is locked: it opens freely.
        using var open = new FileStream(elsewhere, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
    }

    [Fact]
    public void A_folder_in_place_of_the_lock_file_is_moved_aside_and_the_guard_holds()
    {
        string folder = Path.Combine(_dir.Path, DataFolderLock.FileName);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "inside.txt"), "kept");

        using var held = DataFolderLock.Acquire(_dir.Path);
        using var second = DataFolderLock.Acquire(_dir.Path);

        Assert.True(held.IsHeld, held.Message);
        Assert.True(second.HeldByAnother, second.Message);
        string aside = Assert.Single(Directory.GetDirectories(_dir.Path, DataFolderLock.FileName + ".folder-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
    }

    [Fact]
    public void A_folder_without_room_for_the_lock_is_played_with_a_warning()
    {
        string notAFolder = Path.Combine(_dir.Path, "file");
        File.WriteAllText(notAFolder, "");
        using var held = DataFolderLock.Acquire(notAFolder);
        Assert.False(held.IsHeld);
        Assert.False(held.HeldByAnother);
        Assert.Contains("cannot be locked", held.Message);
    }

    // The same operating-system lock as flock(1) takes: a holder killed outright frees the folder at once,
    // where a lock file with a process id in it would keep every later start out.
    [Fact]
    public void A_holder_that_is_killed_frees_the_folder()
    {
        if (!File.Exists("/usr/bin/flock")) return; // util-linux; Linux only
        string lockFile = Path.Combine(_dir.Path, DataFolderLock.FileName);
        var psi = new ProcessStartInfo("/usr/bin/flock") { UseShellExecute = false, RedirectStandardOutput = true };
        // --close: only flock itself holds the lock, not the command it runs; the command says its id.
        foreach (var a in new[] { "--exclusive", "--close", lockFile, "sh", "-c", "echo $$; exec sleep 60" }) psi.ArgumentList.Add(a);
        using var holder = Process.Start(psi)!;
        int sleeper = int.Parse(holder.StandardOutput.ReadLine()!);
        try
        {
            using (var refused = DataFolderLock.Acquire(_dir.Path))
                Assert.True(refused.HeldByAnother);

            holder.Kill(); // SIGKILL: no clean-up of any kind
            holder.WaitForExit();

            using var held = DataFolderLock.Acquire(_dir.Path);
            Assert.True(held.IsHeld);
        }
        finally
        {
            if (!holder.HasExited) holder.Kill();
            try { Process.GetProcessById(sleeper).Kill(); } catch (ArgumentException) { } catch (InvalidOperationException) { }
        }
    }
}
