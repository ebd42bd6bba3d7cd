/*
 * Runs PrefsStore against real files in a temporary folder: defaults, persistence, batches,
 * damaged saves, failed writes, two stores on one file and paths that are not plain files. A
 * typical test opens a store, changes values, then ends it and reopens the path through Restart,
 * so the last asserts see what reached the disk and not what was in memory. Warnings from all
 * stores of a test gather in one list, while DiskWrites counts the saves of one store. The order
 * of disposal matters, because a store holds the file's lock until it ends and a second one opened
 * before that can read but not save.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Kerbline.Platform.Prefs;

namespace Kerbline.Platform.Tests.Prefs;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a
    /// folder, store list or warning list.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("kerbline-prefs-").FullName;
    /// <summary>
    /// Stores handed out by Open, kept so that Dispose can end them even when an assert fails
    /// midway.
    /// </summary>
    private readonly List<PrefsStore> _open = new();
    private readonly List<string> _warnings = new();
    private string Folder => Path.Combine(_dir, "kerbline");
    private string PathIn => Path.Combine(Folder, "prefs.json");

    public void Dispose()
    {
        // Stores end before the folder goes, since ending one may still write unsaved changes.
        // Those already ended by a test or by Restart are disposed a second time here, so
        // PrefsStore.Dispose has to accept repeated calls.
        foreach (var s in _open) s.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A store as one run of the game holds it; warnings go to <see cref="_warnings"/>.</summary>
    private PrefsStore Open(string? path = null)
    {
        var s = PrefsStore.Open(path ?? PathIn, _warnings.Add);
        _open.Add(s);
        return s;
    }

    /// <summary>Ends a run and reads the file back in a new one.</summary>
    private PrefsStore Restart(PrefsStore run)
    {
        // Must come before the reopening: it writes what is unsaved and releases the lock. Without
        // it the new store would be a second copy that cannot save.
        run.Dispose();
        return Open(run.Path);
    }

    private void WriteSave(string content)
    {
        // Needed because no store has run yet to create the folder.
        Directory.CreateDirectory(Folder);
        File.WriteAllText(PathIn, content);
    }

    /// <summary>
    /// Sorted by ordinal value, so comparisons depend neither on the order the file system lists
    /// names in nor on the culture; digits come before letters.
    /// </summary>
    private string[] FilesBeside() => Directory.GetFiles(Folder).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void MissingKeys_ReadTheirDefaults()
    {
        var p = Open();
        Assert.Equal(0, p.GetInt("Coins"));
        Assert.Equal(7, p.GetInt("Coins", 7));
        Assert.Equal(1f, p.GetFloat("SoundVolume", 1f));
        Assert.False(File.Exists(PathIn)); // reading never writes
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Values_PersistAcrossRuns_AndKeysAreCaseSensitive()
    {
        var p = Open();
        p.SetInt("Coins", -300);
        p.SetInt("Cars3", 1);
        p.SetFloat("MusicVolume", 0.25f);
        p.SetInt("coins", 5);
        // The extremes must survive the trip through JSON text exactly: a lost digit would change
        // float.MaxValue, and rounding would turn -float.Epsilon into zero.
        p.SetInt("Max", int.MaxValue);
        p.SetInt("Min", int.MinValue);
        p.SetFloat("Big", float.MaxValue);
        p.SetFloat("Tiny", -float.Epsilon);

        var again = Restart(p);
        Assert.Equal(-300, again.GetInt("Coins"));
        Assert.Equal(5, again.GetInt("coins"));
        Assert.Equal(1, again.GetInt("Cars3"));
        Assert.Equal(0.25f, again.GetFloat("MusicVolume", 1));
        Assert.Equal(int.MaxValue, again.GetInt("Max"));
        Assert.Equal(int.MinValue, again.GetInt("Min"));
        Assert.Equal(float.MaxValue, again.GetFloat("Big", 0));
        Assert.Equal(-float.Epsilon, again.GetFloat("Tiny", 0));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void IntAndFloatKeys_AreSeparate()
    {
        var p = Open();
        p.SetFloat("SoundVolume", 0.5f);
        // The name exists as a float, yet the int lookup finds nothing and returns its default.
        Assert.Equal(0, p.GetInt("SoundVolume"));
        p.SetInt("Coins", 3);
        // The other direction, checked after a restart so that the separation is shown to hold in
        // the file too.
        Assert.Equal(9f, Restart(p).GetFloat("Coins", 9f));
    }

    [Fact]
    public void EveryChange_IsOnDiskAtOnce_AsAWholeFile_WithNoTemporaryLeft()
    {
        var p = Open();
        for (int i = 0; i < 20; i++)
        {
            p.SetInt("Coins", i * 100);
            // Parsing after each change proves the file is complete at that moment, with the store
            // still open.
            var json = JsonNode.Parse(File.ReadAllText(PathIn))!;
            Assert.Equal(i * 100, (int)json["ints"]!["Coins"]!);
        }
        p.SetInt("Coins", 1900); // unchanged value: no write
        // One write for each of the 20 passes. The first stores 0, which a missing key would read
        // as anyway, and still counts as a change.
        Assert.Equal(20, p.DiskWrites);
        Assert.Equal(new[] { "prefs.json", "prefs.json.lock" }, FilesBeside());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChangedValue_ReplacesTheOldOne_AndTheSameValueAgainWritesNothing(bool isFloat)
    {
        var p = Open();
        // These two helpers let one body cover both kinds of value. 25 and 50 are exact as int and
        // as float, and the -1 default would reveal a missing key.
        void Set(float v) { if (isFloat) p.SetFloat("MusicVolume", v); else p.SetInt("MusicVolume", (int)v); }
        float Get(PrefsStore s) => isFloat ? s.GetFloat("MusicVolume", -1) : s.GetInt("MusicVolume", -1);
        Set(25);
        Set(50);
        Assert.Equal(50, Get(p));
        // One write for 25 and one for 50; the repeated 50 below must leave the count at 2.
        Assert.Equal(2, p.DiskWrites);
        Set(50);
        Assert.Equal(2, p.DiskWrites);
        Assert.Equal(50, Get(Restart(p)));
    }

    [Fact]
    public void SameValues_SetInAnyOrder_WriteTheSameBytes()
    {
        // Two folders, so each store has its own file and lock and both can save.
        var first = Open(Path.Combine(_dir, "a", "prefs.json"));
        var second = Open(Path.Combine(_dir, "b", "prefs.json"));
        // The same four values go in by different orders. Equal bytes then mean the layout depends
        // on the content alone, not on which key was set first.
        first.SetInt("Coins", 5); first.SetInt("Cars1", 1); first.SetFloat("SoundVolume", 0.5f); first.SetFloat("MusicVolume", 0.25f);
        second.SetFloat("MusicVolume", 0.25f); second.SetInt("Cars1", 1); second.SetFloat("SoundVolume", 0.5f); second.SetInt("Coins", 5);
        Assert.Equal(File.ReadAllBytes(first.FilePath!), File.ReadAllBytes(second.FilePath!));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void SaveOfExactlyTheSizeLimit_IsRead_AndOneByteMoreIsKeptAside(int over, bool read)
    {
        // A store writes the seed itself, so the JSON is valid and size is the one thing under
        // test. It must end before the file is replaced and reopened.
        var seed = Open();
        seed.SetInt("Coins", 4321);
        seed.Dispose();
        var bytes = File.ReadAllBytes(PathIn);
        // With over = 0 the length equals the limit, with 1 it is a byte beyond, which fixes the
        // limit as inclusive.
        var padded = new byte[SmallFile.DefaultLimit + over];
        Array.Fill(padded, (byte)' '); // whitespace after the JSON is still the same save
        bytes.CopyTo(padded, 0);
        File.WriteAllBytes(PathIn, padded);
        var p = Open();
        // A save put aside leaves an empty store, so Coins falls back to 0.
        Assert.Equal(read ? 4321 : 0, p.GetInt("Coins"));
        Assert.Equal(read, p.QuarantinedFile == null);
    }

    [Fact]
    public void Batch_WritesItsChangesOnce_WhenTheOutermostBatchEnds()
    {
        var p = Open();
        p.SetInt("Coins", 5000);
        using (p.Batch())
        {
            p.SetInt("Coins", 3000);
            // The inner batch ends on this line, inside the outer one, and must not write: the
            // count checked below is still 1, from the 5000 set before the batches.
            using (p.Batch()) p.SetInt("Cars1", 1);
            Assert.Equal(3000, p.GetInt("Coins")); // memory changes at once
            Assert.Equal(1, p.DiskWrites); // the disk waits for the whole operation
            Assert.True(p.HasUnsavedChanges);
        }
        // Coins and Cars1 went out together in a single write.
        Assert.Equal(2, p.DiskWrites);
        var again = Restart(p);
        Assert.Equal((3000, 1), (again.GetInt("Coins"), again.GetInt("Cars1")));
    }

    [Fact]
    public void CrashInsideABatch_LeavesTheWholeOldState()
    {
        var p = Open();
        // This batch ends normally and puts 5000 and 0 on disk as the old state.
        using (p.Batch())
        {
            p.SetInt("Coins", 5000);
            p.SetInt("Cars1", 0);
        }
        var crashed = p.Batch(); // never ends: the process dies here
        p.SetInt("Coins", 3000);
        p.SetInt("Cars1", 1);

        var next = Open(); // read while the crashed run still holds the lock
        // A mix such as 3000 with 0 would mean half of the operation had reached the disk.
        Assert.Equal((5000, 0), (next.GetInt("Coins"), next.GetInt("Cars1")));
        // Confirms that the batch was still open when the other store read the file.
        Assert.True(crashed.IsOpen);
    }

    [Fact]
    public void LeftoverTemporaryFiles_AreRemovedAtStart_AndNeverFollowed()
    {
        var p = Open();
        p.SetInt("Coins", 1200);
        p.Dispose();
        // A torn temporary file from an interrupted write; a planted link where the old fixed name was, and
        // files of the player's own that end alike: only the first is of the game's naming.
        var victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // The form the clean-up looks for: the save's name, 16 lower-case hex digits, then .tmp.
        File.WriteAllText(PathIn + ".3f2a9c01d4e5b6a7.tmp", "{\"ints\":{\"Coins\":99");
        File.CreateSymbolicLink(PathIn + ".tmp", victim);
        File.WriteAllText(PathIn + ".backup.tmp", "mine");
        // The same digits in upper case. This file has to stay, so the match is case-sensitive.
        File.WriteAllText(PathIn + ".3F2A9C01D4E5B6A7.tmp", "mine too");
        string[] kept = { "prefs.json", "prefs.json.3F2A9C01D4E5B6A7.tmp", "prefs.json.backup.tmp", "prefs.json.lock", "prefs.json.tmp" };

        var again = Open();
        Assert.Equal(1200, again.GetInt("Coins"));
        Assert.Equal(kept, FilesBeside());
        // A save after the clean-up must not go through the planted link, which would change the
        // victim's text, nor leave a new temporary beside the save.
        again.SetInt("Coins", 1300);
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal("mine", File.ReadAllText(PathIn + ".backup.tmp"));
        Assert.Equal(kept, FilesBeside());
    }

    /// <summary>
    /// One bad entry is enough to reject the whole file. The written form counts as well as the
    /// value: 5000.0 is refused as an integer. 99999999999 is above int.MaxValue (2147483647), and
    /// 1e39 is above the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"Coins\":5", "not valid JSON")]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    [InlineData("[1,2,3]", "not a JSON object")]
    [InlineData("{\"version\":2,\"ints\":{\"Coins\":5000},\"floats\":{}}", "version 2")]
    [InlineData("{\"ints\":{\"Coins\":5000},\"floats\":{}}", "no version")]
    [InlineData("{\"version\":1,\"ints\":{\"Coins\":5000.0},\"floats\":{}}", "'Coins' is not a 32-bit integer")]
    [InlineData("{\"version\":1,\"ints\":{\"Coins\":\"5000\"},\"floats\":{}}", "'Coins' is not a 32-bit integer")]
    [InlineData("{\"version\":1,\"ints\":{\"Coins\":99999999999},\"floats\":{}}", "'Coins' is not a 32-bit integer")]
    [InlineData("{\"version\":1,\"ints\":[5000],\"floats\":{}}", "'ints' is not an object")]
    [InlineData("{\"version\":1,\"ints\":{},\"floats\":{\"SoundVolume\":1e39}}", "'SoundVolume' is not a finite 32-bit number")]
    [InlineData("{\"version\":1,\"ints\":{},\"floats\":{\"SoundVolume\":\"x\"}}", "'SoundVolume' is not a finite 32-bit number")]
    [InlineData("{\"version\":1,\"ints\":{\"Coins\":1,\"Coins\":2},\"floats\":{}}", "'Coins' appears twice")]
    [InlineData("{\"version\":1,\"ints\":{},\"floats\":{},\"extra\":{}}", "unexpected or repeated entry 'extra'")]
    public void FileNotUnderstood_IsKeptAsideWhole_WarnedOnce_AndNeverOverwritten(string content, string why)
    {
        // Has to be on disk before Open, which reads and judges the file.
        WriteSave(content);
        var p = Open();

        Assert.Equal(0, p.GetInt("Coins"));
        var warning = Assert.Single(_warnings);
        Assert.Contains(why, warning);
        Assert.Contains("prefs.json.corrupt-", warning);
        // The kept file's name ends in a stamp of eight digits, T, six digits and Z.
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}T\d{6}Z$", p.QuarantinedFile);

        p.SetInt("Coins", 50); // the game goes on and saves a fresh file beside the kept one
        p.SetFloat("SoundVolume", 0.5f);
        // Compared after two further saves, so neither of them touched the kept file.
        Assert.Equal(content, File.ReadAllText(p.QuarantinedFile!));
        Assert.Equal(50, Restart(p).GetInt("Coins"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloat_IsRefusedAtWrite_AndTheSessionKeepsSaving(float bad)
    {
        var p = Open();
        p.SetFloat("SoundVolume", 0.4f);
        p.SetFloat("SoundVolume", bad);
        // The earlier 0.4 stays; a result of 1 would mean the refused call had removed the key.
        Assert.Equal(0.4f, p.GetFloat("SoundVolume", 1));
        Assert.Contains("refused", Assert.Single(_warnings));

        p.SetInt("Coins", 10);
        // The writes are those of 0.4 and Coins. The refused value caused none and did not block
        // the later one.
        Assert.Equal(2, p.DiskWrites);
        Assert.Equal(new[] { "prefs.json", "prefs.json.lock" }, FilesBeside());
        Assert.Equal(0.4f, Restart(p).GetFloat("SoundVolume", 1));
    }

    [Fact]
    public void FailedSave_IsWarnedOnce_RetriedOnTheNextChange_AndAtExit()
    {
        // A plain file where the save's folder should be: every write fails until it is gone.
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "x");
        var path = Path.Combine(blocked, "prefs.json");
        var p = Open(path);
        p.SetInt("Coins", 10);
        Assert.Contains("could not save", Assert.Single(_warnings)); // at the first failure, not later
        p.SetInt("Coins", 20);
        Assert.Equal(20, p.GetInt("Coins"));
        // The second failure adds no warning, but the value is held in memory and still marked as
        // unsaved.
        Assert.Single(_warnings);
        Assert.True(p.HasUnsavedChanges);

        // Removes the obstacle without creating a folder, so the store has to make that itself on
        // its next write.
        File.Delete(blocked);
        p.SetInt("Cars1", 1); // the next change writes everything held so far
        Assert.False(p.HasUnsavedChanges);
        Assert.Contains("written to " + path + " again", _warnings[^1]); // and says the saving is back
        var second = Restart(p);
        // The 20 was set while saving failed and reached the disk along with Cars1.
        Assert.Equal((20, 1), (second.GetInt("Coins"), second.GetInt("Cars1")));

        // Failing, then fixed with no further change: the exit writes it.
        var blocked2 = Path.Combine(_dir, "blocked2");
        File.WriteAllText(blocked2, "x");
        path = Path.Combine(blocked2, "prefs.json");
        var third = Open(path);
        third.SetInt("Coins", 30);
        File.Delete(blocked2);
        // No change follows the repair, so the 30 can reach the disk only through this call.
        third.Dispose();
        Assert.Equal(30, Open(path).GetInt("Coins"));
    }

    [Fact]
    public void SecondStoreOnTheFile_ReadsIt_SavesNothing_AndSaysSo()
    {
        var first = Open();
        first.SetInt("Coins", 700);
        // Opened while the first store holds the lock, so it reads the 700 but may not write.
        var second = Open();
        Assert.Equal(700, second.GetInt("Coins"));
        Assert.Contains("in use by another copy", second.NotSavingReason);
        Assert.Contains("in use by another copy", Assert.Single(_warnings));

        second.SetInt("Coins", 0); // the second copy plays on in memory
        second.SetInt("Cars1", 1);
        // Ends before the first store, with unsaved changes. It must neither write them nor
        // disturb the first store's lock, as the save of Cars2 on the next line shows.
        second.Dispose();
        first.SetInt("Cars2", 1);
        first.Dispose();

        var after = Open();
        // Coins kept the first store's 700, Cars1 reads its default because the second store alone
        // had set it, and Cars2 came from the first.
        Assert.Equal((700, 0, 1), (after.GetInt("Coins"), after.GetInt("Cars1"), after.GetInt("Cars2")));
        Assert.Null(after.NotSavingReason); // the lock went with the first copy
    }

    [Fact]
    public void SecondStore_TakesTheFileOver_AtItsFirstChangeAfterTheFirstEnds_KeepingBothCopiesChanges()
    {
        var first = Open();
        // Gives both stores a common start of Coins 1000 and Level 1, which the second reads on
        // opening and later passes to the merge as the old values.
        using (first.Batch())
        {
            first.SetInt("Coins", 1000);
            first.SetInt("Level", 1);
        }
        var second = Open();
        // Coins adds up both copies' changes: 800 + 1500 - 1000 = 1300. Other int keys in conflict
        // take this store's value, so Level becomes 3. It must be set before the takeover, which
        // calls it.
        second.MergeInt = (key, was, mine, theirs) => key == "Coins" ? theirs + mine - was : mine;
        Assert.True(second.WaitingForOtherCopy);
        second.SetInt("Coins", 1500); // +500 here
        second.SetInt("Level", 3);
        // MergeInt covers ints only; for this float the second store's 0.2 wins over the first's
        // 0.9.
        second.SetFloat("Music", 0.2f);
        first.SetInt("Coins", 800);   // -200 there
        first.SetInt("Cars2", 1);     // only there
        first.SetFloat("Music", 0.9f);
        first.Dispose();

        // The takeover happens within this call: the store gets the lock, merges what the first
        // copy left on disk with its own changes and saves the result.
        second.SetInt("Arrows", 1); // the first change after the first copy ended
        Assert.False(second.WaitingForOtherCopy);
        Assert.Null(second.NotSavingReason);
        Assert.Contains(_warnings, w => w.Contains("the other copy of the game has ended", StringComparison.Ordinal));
        Assert.Equal((1300, 3, 1, 1, 0.2f), (second.GetInt("Coins"), second.GetInt("Level"), second.GetInt("Cars2"), second.GetInt("Arrows"), second.GetFloat("Music", 1)));

        // Repeats the check from disk, to show that the merged values were saved and not just held
        // in memory.
        var after = Restart(second);
        Assert.Equal((1300, 3, 1, 1, 0.2f), (after.GetInt("Coins"), after.GetInt("Level"), after.GetInt("Cars2"), after.GetInt("Arrows"), after.GetFloat("Music", 1)));
        Assert.Null(after.NotSavingReason);
    }

    [Fact]
    public void SecondStore_EndingWhileTheFirstStillHoldsTheFile_SaysItsChangesAreNotSaved()
    {
        var first = Open();
        first.SetInt("Coins", 1000);
        var second = Open();
        second.SetInt("Coins", 1500);
        // The first store still has the lock, so no takeover is possible and the 1500 is dropped,
        // with a warning.
        second.Dispose();
        Assert.Contains(_warnings, w => w.Contains("is not saved", StringComparison.Ordinal));
        first.Dispose();
        Assert.Equal(1000, Open().GetInt("Coins"));
    }

    [Fact]
    public void SymlinkedSave_IsWrittenThroughToItsTarget()
    {
        var real = Path.Combine(_dir, "elsewhere", "real.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        var seed = Open(real);
        seed.SetInt("Coins", 100);
        // Releases the seed's hold on the target before the same file is opened through the link.
        seed.Dispose();
        Directory.CreateDirectory(Folder);
        File.CreateSymbolicLink(PathIn, real);

        var p = Open();
        Assert.Equal(100, p.GetInt("Coins"));
        p.SetInt("Coins", 250);
        // Still a link after the save. Moving a new file over the path itself would have replaced
        // it with a plain file and left the target at 100.
        Assert.NotNull(new FileInfo(PathIn).LinkTarget);
        Assert.Equal(250, Restart(p).GetInt("Coins"));
        Assert.Equal(250, (int)JsonNode.Parse(File.ReadAllText(real))!["ints"]!["Coins"]!);
    }

    [Fact]
    public void HugeFile_IsKeptAsideUnread_AndTheGameStartsFresh()
    {
        Directory.CreateDirectory(Folder);
        using (var fs = File.Create(PathIn)) fs.SetLength(1L << 30); // sparse: 1 GB without the disk space
        var p = Open();
        Assert.Contains("over the", Assert.Single(_warnings));
        // The full length shows that the file was put aside whole, not cut down.
        Assert.Equal(1L << 30, new FileInfo(p.QuarantinedFile!).Length);
        p.SetInt("Coins", 5);
        Assert.Equal(5, Restart(p).GetInt("Coins"));
    }

    public static TheoryData<string> NotFiles => new() { "fifo", "device", "folder" };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void SavePathThatIsNotAFile_IsNotOpened_AndNothingIsWrittenThere(string kind)
    {
        // mkfifo and device paths need Linux; elsewhere the case passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Folder);
        string device = "/dev/zero";
        switch (kind)
        {
            case "fifo": Process.Start("mkfifo", PathIn).WaitForExit(); break;
            case "device": device = ZeroDevice.LinkAt(PathIn, _dir); break;
            case "folder": Directory.CreateDirectory(PathIn); break;
        }
        var p = Open(); // a FIFO opened would block here until a writer came

        Assert.Contains("not read", Assert.Single(_warnings));
        Assert.NotNull(p.NotSavingReason);

        p.SetInt("Coins", 5); // plays from memory; a device or folder is never replaced
        Assert.Equal(5, p.GetInt("Coins"));
        Assert.Equal(0, p.DiskWrites);
        // The entry made above is alone in the folder: no lock, temporary or put-aside file was
        // created next to it.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFileSystemEntries(Folder).Select(Path.GetFileName).ToArray());
        // Looks beside the link's target as well, where a lock would land if the store had
        // followed the link.
        Assert.False(File.Exists(device + PrefsStore.LockSuffix));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    public void SavePathThatBecomesANonFile_WhileTheGameRuns_IsNeverReplaced(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var p = Open();
        p.SetInt("Coins", 1);
        // The path was a plain file when the store opened and is swapped while the store runs, so
        // a check made at opening alone would miss it.
        File.Delete(PathIn);
        if (kind == "fifo") Process.Start("mkfifo", PathIn).WaitForExit();
        else File.CreateSymbolicLink(PathIn, "/dev/null");

        p.SetInt("Coins", 2); // the next write looks at what is there now
        Assert.NotNull(p.NotSavingReason);
        Assert.Contains("is not written", Assert.Single(_warnings));
        if (kind == "fifo") Assert.Null(new FileInfo(PathIn).LinkTarget);
        else Assert.Equal("/dev/null", new FileInfo(PathIn).LinkTarget);
        // The refused write must leave no temporary file behind either.
        Assert.Empty(Directory.GetFiles(Folder, "prefs.json.*.tmp"));
    }

    [Fact]
    public void DefaultPath_IsTheGivenFolderUnderXdgDataHome()
    {
        // Environment variables belong to the whole process, so the old value is kept and put back
        // in the finally block even when an assert fails.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            if (OperatingSystem.IsLinux()) Assert.Equal("/tmp/xdg-test/some-game/prefs.json", PrefsStore.DefaultPath("some-game"));
            // Null removes the variable, which leads to the fallback under the home folder.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            if (OperatingSystem.IsLinux()) Assert.EndsWith("/.local/share/some-game/prefs.json", PrefsStore.DefaultPath("some-game"));
            // A blank folder name is refused; Assert.Throws accepts exactly this exception type,
            // not a derived one.
            Assert.Throws<ArgumentException>(() => PrefsStore.DefaultPath(" "));
        }
        finally
        {
            // If the variable was not set before, old is null and this removes it again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
