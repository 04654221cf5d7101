/*
 * Tests the stored document: its typed maps, its JSON, how a file is loaded and what happens when
 * reading or writing fails. Most of the work goes through StoredDocumentScene: a test may put a
 * file in its folder, Start loads it, and writes come from running frames or from a forced
 * SaveRuntimeDataToStorage. Failures are made by replacing static hooks of UserData after the
 * scene is constructed, and before Start when they concern loading. The document is static too, so
 * one scene must be disposed before another is made.
 */
using Varko.Storage;

namespace Varko.Tests.Storage;

public class StoredDocumentTests
{
    [Fact]
    public void TypedMaps_AreIndependent_AndDeleteKeyClearsThemAll()
    {
        using var s = new StoredDocumentScene().Start();
        // A new document starts with a save request of its own. It is cleared so that the check
        // after the setters can tell whether they added one.
        UserData.diskSavePending = false;

        Assert.Equal("", UserData.GetString("absent"));
        Assert.Equal(0, UserData.GetInt("absent"));
        Assert.Equal(0L, UserData.GetLong("absent"));
        Assert.Equal(0f, UserData.GetFloat("absent"));
        Assert.Equal(7, UserData.GetInt("absent", 7));
        Assert.Equal("x", UserData.GetString("absent", "x"));

        UserData.SetInt("k", 1);
        UserData.SetString("k", "one");
        UserData.SetLong("k", 2L);
        UserData.SetFloat("k", 0.5f);
        // The same key holds four values side by side, one for each type; setting one does not
        // replace another.
        Assert.Equal((1, "one", 2L, 0.5f), (UserData.GetInt("k"), UserData.GetString("k"), UserData.GetLong("k"), UserData.GetFloat("k")));
        Assert.False(UserData.HasKey("K"), "keys are case-sensitive");
        Assert.False(UserData.diskSavePending, "setters request no save");

        // Deleting differs from setting: it removes the key from all four maps and requests both a
        // disk save and an upload.
        UserData.DeleteKey("k");
        Assert.False(UserData.HasKey("k"));
        var doc = UserData.data!;
        Assert.False(doc.HasIntKey("k") || doc.HasStringKey("k") || doc.HasLongKey("k") || doc.HasFloatKey("k"));
        Assert.True(UserData.diskSavePending && UserData.cloudSavePending);
    }

    [Fact]
    public void Json_IsCompact_WithMembersInOrder()
    {
        using var s = new StoredDocumentScene().Start();
        var doc = UserData.data!;
        // A new document has a random guid, so a fixed one is needed to compare the whole text.
        doc.guid = "0123abcd-0000-4000-8000-00000000beef";
        doc.SetFloat("volume", 0.5f);
        doc.SetString("name", "Äijä \"T\"");
        doc.SetInt("coins", 12);
        doc.SetInt("a", -3);

        string json = s.Component.RuntimeDataToJson(false);

        Assert.Equal(
            "{\"guid\":\"0123abcd-0000-4000-8000-00000000beef\",\"ints\":{\"coins\":12,\"a\":-3},"
            + "\"longs\":{\"saved_at\":1700000000000},\"strings\":{\"name\":\"\\u00C4ij\\u00E4 \\u0022T\\u0022\"},"
            + "\"floats\":{\"volume\":0.5}}",
            json);
        var back = UserData.UserDataObjectFromJson(json)!;
        Assert.Equal("Äijä \"T\"", back.GetString("name", ""));
    }

    [Fact]
    public void NonFiniteFloats_AreNeverStored_SoTheFileKeepsNumbers()
    {
        using var s = new StoredDocumentScene();
        // An older build wrote named literals; a float too large for single precision reads as infinity.
        File.WriteAllText(s.FilePath, "{\"guid\":\"g\",\"floats\":{\"a\":\"NaN\",\"b\":1e39,\"c\":\"-Infinity\",\"d\":0.5}}");
        s.Start();
        // Three of the four values go: the two named literals, and 1e39, which is above the float
        // limit of about 3.4e38.
        Assert.Equal(["d"], UserData.data!.floats.Keys);
        Assert.Contains(s.LogLines, l => l.Contains("\"a\"") && l.Contains("not a finite number"));

        UserData.SetFloat("ratio", 2f);
        UserData.SetFloat("ratio", float.NaN);
        UserData.SetFloat("other", float.PositiveInfinity);
        UserData.SetInt("coins", 3);
        // A refused value leaves the map as it was: "ratio" keeps its earlier 2, and "other" never
        // gets an entry.
        Assert.Equal(2f, UserData.GetFloat("ratio"));
        Assert.False(UserData.data.HasFloatKey("other"));
        Assert.Contains(s.LogLines, l => l.Contains("\"other\"") && l.Contains("not a finite number"));

        s.Component.SaveRuntimeDataToStorage(true);
        string json = File.ReadAllText(s.FilePath);
        // A whole float is written without a fraction, so 2f appears as 2.
        Assert.Contains("\"floats\":{\"d\":0.5,\"ratio\":2}", json);
        Assert.Equal(3, UserData.UserDataObjectFromJson(json)!.GetInt("coins", 0));
    }

    [Fact]
    public void Parsing_FillsMissingOrNullMembers()
    {
        // A null map becomes an empty one, a null entry is dropped while its neighbour stays, and
        // a missing guid is replaced by a new one of 32 digits and 4 hyphens. Only the JSON text
        // null gives no document at all.
        var doc = UserData.UserDataObjectFromJson("{\"ints\":null,\"strings\":{\"a\":null,\"b\":\"x\"}}")!;
        Assert.Equal(36, doc.guid.Length);
        Assert.Empty(doc.ints);
        Assert.Empty(doc.floats);
        Assert.False(doc.HasStringKey("a"));
        Assert.Equal("x", doc.GetString("b", ""));
        Assert.Null(UserData.UserDataObjectFromJson("null"));
    }

    [Fact]
    public void CloudCopyAndDiskWrite_StampOnlyTheDocumentTheyWrite()
    {
        using var s = new StoredDocumentScene().Start();
        long before = UserData.GetLong("saved_at", -1);
        // Time has to pass, or a new stamp would equal the old one and the next check would prove
        // nothing.
        s.Host.AdvanceSeconds(1);

        s.Component.RuntimeDataToJson(true);
        Assert.Equal(before, UserData.GetLong("saved_at", -1));

        // A disk write stamps the live document as well, with the scene time of the write: about
        // EpochMs + 1000 here.
        s.Component.SaveRuntimeDataToStorage(true);
        Assert.Equal(StoredDocumentScene.EpochMs + (long)Math.Round(s.Now * 1000), UserData.GetLong("saved_at"));
    }

    /// <summary>
    /// The first column only labels the row in test output. The foreign objects matter as much as
    /// the damaged ones: they parse without error, so they have to be recognised by having none of
    /// the document's members in usable form.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles() => new()
    {
        { "cut short", "{\"guid\":\"abc\",\"ints\":{\"a\":1" },
        { "empty", "" },
        { "not an object", "[1,2,3]" },
        { "wrong value type", "{\"guid\":\"abc\",\"ints\":{\"a\":\"x\"}}" },
        { "integer out of range", "{\"guid\":\"abc\",\"ints\":{\"a\":9999999999}}" },
        // Readable JSON that is no document of ours: replacing it would lose whatever it was.
        { "foreign object", "{\"foo\":1,\"bar\":{\"app_launches\":7}}" },
        { "members in another case", "{\"Guid\":\"abc\",\"Ints\":{\"a\":1}}" },
        { "every member null", "{\"guid\":null,\"ints\":null,\"longs\":null,\"strings\":null,\"floats\":null}" },
        { "a document wrapped in another", "{\"data\":{\"guid\":\"abc\",\"ints\":{\"a\":1}}}" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void UnreadableFile_IsKeptAside_AndAnEmptyDocumentIsWrittenLater(string name, string text)
    {
        using var s = new StoredDocumentScene();
        File.WriteAllText(s.FilePath, text);
        s.Start();

        Assert.Contains(s.LogLines, l => l.Contains("Error loading data from storage"));
        // Exactly one copy is kept, with its text unchanged, and the log names its path so the
        // user can find it.
        string aside = Assert.Single(Directory.GetFiles(s.Folder, "userData.broken-*.json"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(s.LogLines, l => l.Contains(aside));
        // No row leaves a usable int, so the map is empty in each case, even where a guid could be
        // read.
        Assert.Empty(UserData.data!.ints);

        // Eleven seconds take the scene past the 10 s wait for the first write.
        s.RunAndRecordWrites(11);
        var written = UserData.UserDataObjectFromJson(File.ReadAllText(s.FilePath))!;
        Assert.True(written.guid == UserData.data.guid, name);
    }

    [Fact]
    public void ReadableFile_IsLoadedAsItIs()
    {
        using var s = new StoredDocumentScene();
        File.WriteAllText(s.FilePath,
            "{\"guid\":\"g-1\",\"ints\":{\"n\":5},\"longs\":{\"saved_at\":42},\"strings\":{\"t\":\"x\"},\"floats\":{\"f\":1.5}}");
        s.Start();

        Assert.Equal("g-1", UserData.data!.guid);
        // The stamp of 42 survives, which shows that loading does not mark the document as saved.
        Assert.Equal((5, 42L, "x", 1.5f), (UserData.GetInt("n"), UserData.GetLong("saved_at"), UserData.GetString("t"), UserData.GetFloat("f")));
        Assert.False(UserData.diskSavePending, "a loaded document needs no write");
        Assert.Empty(Directory.GetFiles(s.Folder, "userData.broken-*"));
    }

    [Theory]
    [InlineData(true, "/home/me/photo.png")]
    [InlineData(false, null)]
    public void DownloadedDocument_KeepsThisDevicesPicture_OnlyForTheSameDataset(bool sameGuid, string? expectedPicture)
    {
        using var s = new StoredDocumentScene().Start();
        UserData.SetString("bg_image_path", "/home/me/photo.png");
        UserData.SetInt("coins", 1);
        // The guid decides whether both documents belong to the same dataset. If it matches, this
        // device's picture path replaces the one in the download; if not, the written document has
        // no picture path.
        var download = new UserDataObject(sameGuid ? UserData.data!.guid : "another-dataset");
        download.SetInt("coins", 99);
        download.SetString("bg_image_path", "/elsewhere/their-photo.png");

        Assert.True(s.Component.SaveNewDataToStorage(download));

        var written = UserData.UserDataObjectFromJson(File.ReadAllText(s.FilePath))!;
        Assert.Equal(99, written.GetInt("coins", 0));
        // The download's own path must not appear in either case, since it points to a file on
        // another device.
        Assert.Equal(expectedPicture, written.HasStringKey("bg_image_path") ? written.GetString("bg_image_path", "") : null);
        Assert.Equal(StoredDocumentScene.EpochMs + (long)Math.Round(s.Now * 1000), written.GetLong("saved_at", 0));
        // Only the file is replaced. The document in memory keeps its 1 until the next load.
        Assert.Equal(1, UserData.GetInt("coins"));
    }

    [Fact]
    public void ADownloadThatReplacesTheDocument_KeepsItAsABackup_TheLastFiveKept_AndTheOldDocumentIsNotWrittenBack()
    {
        using var s = new StoredDocumentScene().Start();
        // In round n the live document holds n and the download 100 + n, so the numbers show which
        // of the two ended up in the file and which in a backup.
        for (int n = 1; n <= 7; n++)
        {
            UserData.SetInt("coins", n);
            var download = new UserDataObject("another-dataset");
            download.SetInt("coins", 100 + n);
            Assert.True(s.Component.SaveNewDataToStorage(download));
            // Until the reload loads the download, neither a timed save nor a quit puts the old document back.
            Assert.False(s.Component.SaveRuntimeDataToStorage(true));
            Assert.Equal(100 + n, UserData.UserDataObjectFromJson(File.ReadAllText(s.FilePath))!.GetInt("coins", 0));
            // Loading the download lifts the block on saving.
            UserData.LoadFromStorage();
            // A document with another guid is put in, so the next download counts as a different
            // dataset again and calls for a backup.
            UserData.data = new UserDataObject("this-device");
            s.Host.AdvanceFrame(1.0);
        }

        var backups = UserData.Backups();
        Assert.Equal(UserData.KeptBackups, backups.Length);
        // Seven backups were made, 1 to 7, and the oldest two are gone. The list runs from oldest
        // to newest, so its last entry is the one named in the log of the last round.
        Assert.Equal([3, 4, 5, 6, 7], backups.Select(b => UserData.UserDataObjectFromJson(File.ReadAllText(b))!.GetInt("coins", 0)));
        Assert.Contains(s.LogLines, l => l.Contains(backups[^1]));
    }

    [Fact]
    public void ADownloadIsNotWritten_WhenTheBackupCannotBe()
    {
        using var s = new StoredDocumentScene().Start();
        UserData.SetInt("coins", 5);
        s.Component.SaveRuntimeDataToStorage(true);
        string before = File.ReadAllText(s.FilePath);
        // Each flush fails from here on, the backup's included. Without a backup the download must
        // not replace the document, as the old data would then exist nowhere.
        UserData.flushToDisk = _ => throw new IOException("No space left on device");

        Assert.False(s.Component.SaveNewDataToStorage(new UserDataObject("another-dataset")));
        Assert.Equal(before, File.ReadAllText(s.FilePath));
        Assert.Empty(UserData.Backups());
    }

    /// <summary>
    /// Each text has one bad part beside a good guid, coins and name. The last column is how the
    /// log names it: map and key, as in "ints.app_launches", or the map alone when the whole map is
    /// unusable.
    /// </summary>
    [Theory]
    [InlineData("a text where a number belongs", "{\"guid\":\"g-1\",\"ints\":{\"app_launches\":\"x\",\"coins\":777},\"strings\":{\"name\":\"Äijä\"}}", "ints.app_launches")]
    [InlineData("an int too large", "{\"guid\":\"g-1\",\"ints\":{\"app_launches\":99999999999,\"coins\":777},\"strings\":{\"name\":\"Äijä\"}}", "ints.app_launches")]
    [InlineData("a fraction among ints", "{\"guid\":\"g-1\",\"ints\":{\"app_launches\":3.5,\"coins\":777},\"strings\":{\"name\":\"Äijä\"}}", "ints.app_launches")]
    [InlineData("a long above its range", "{\"guid\":\"g-1\",\"ints\":{\"coins\":777},\"longs\":{\"t\":99999999999999999999},\"strings\":{\"name\":\"Äijä\"}}", "longs.t")]
    [InlineData("a number among texts", "{\"guid\":\"g-1\",\"ints\":{\"coins\":777},\"strings\":{\"name\":\"Äijä\",\"theme\":5}}", "strings.theme")]
    [InlineData("a map that is no map", "{\"guid\":\"g-1\",\"ints\":{\"coins\":777},\"floats\":[1],\"strings\":{\"name\":\"Äijä\"}}", "floats")]
    public void OneBadValue_KeepsTheFileAside_LoadsEveryOtherValue_AndNamesTheDropped(string name, string text, string droppedKey)
    {
        using var s = new StoredDocumentScene();
        File.WriteAllText(s.FilePath, text);
        s.Start();

        Assert.Equal("g-1", UserData.data!.guid);
        Assert.True(777 == UserData.GetInt("coins"), name);
        Assert.Equal("Äijä", UserData.GetString("name"));
        // The file set aside is the full original, so the dropped value can still be looked up
        // there.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(s.Folder, "userData.broken-*.json"))));
        Assert.Contains(s.LogLines, l => l.Contains("could not be read and are dropped") && l.Contains(droppedKey));
        // What was kept is in the document's place at once.
        var written = UserData.UserDataObjectFromJson(File.ReadAllText(s.FilePath))!;
        // No frame has run since Start, so this write came from the load itself and did not wait
        // for the 10 s countdown, unlike the empty document after an unreadable file.
        Assert.Equal(("g-1", 777), (written.guid, written.GetInt("coins", 0)));
    }

    [Fact]
    public void ARunThatLostItsDataDirectory_WritesNothingMore()
    {
        using var s = new StoredDocumentScene().Start();
        UserData.SetInt("coins", 1);
        string? lost = null;
        // The guard is asked when a write is due: null allows it, and a text forbids it and gives
        // the reason for the log. The variable is captured, so changing it later changes the
        // answer.
        UserData.writeGuard = () => lost;
        Assert.True(s.Component.SaveRuntimeDataToStorage(true));
        string before = File.ReadAllText(s.FilePath);

        lost = "another copy of the app took over the data directory";
        UserData.SetInt("coins", 2);
        Assert.False(s.Component.SaveRuntimeDataToStorage(true));
        lost = null; // once lost, it stays lost for the run
        // The guard allows writing again, yet the save is still refused. The other copy may have
        // written in the meantime, and this run's older data would overwrite that.
        Assert.False(s.Component.SaveRuntimeDataToStorage(true));

        Assert.Equal(before, File.ReadAllText(s.FilePath));
        Assert.Contains(s.LogLines, l => l.Contains("took over the data directory") && l.Contains("without saving"));
    }

    [Fact]
    public void AFailedFsync_KeepsTheOldDocument_SaysSo_AndTheNextSaveTriesAgain()
    {
        using var s = new StoredDocumentScene().Start();
        UserData.SetInt("coins", 1);
        Assert.True(s.Component.SaveRuntimeDataToStorage(true));
        string before = File.ReadAllText(s.FilePath);
        // The flush fails before the new file takes the document's place, so the old text stays,
        // the temporary file is removed and the request remains pending.
        UserData.flushToDisk = _ => throw new IOException("the disk did not take the write (fsync: error 5)");

        UserData.SetInt("coins", 2);
        Assert.False(s.Component.SaveRuntimeDataToStorage(true));

        Assert.Equal(before, File.ReadAllText(s.FilePath));
        Assert.Empty(Directory.GetFiles(s.Folder, "*.tmp"));
        Assert.Contains(s.LogLines, l => l.Contains("fsync: error 5") && l.Contains("the old file is kept"));
        Assert.True(UserData.diskSavePending);

        UserData.flushToDisk = Varko.Engine.Platform.DiskFlush.File;
        // The folder's flush reports failure by returning an error number, whereas the file's
        // flush throws.
        UserData.flushFolder = _ => 5;
        // The save counts as done because the new document is already in place and readable. The
        // request stays pending all the same, since the folder entry was not confirmed and a later
        // write can try again.
        Assert.True(s.Component.SaveRuntimeDataToStorage(true));
        Assert.Equal(2, UserData.UserDataObjectFromJson(File.ReadAllText(s.FilePath))!.GetInt("coins", 0));
        Assert.Contains(s.LogLines, l => l.Contains("did not confirm it (fsync of the folder: error 5)"));
        Assert.True(UserData.diskSavePending);
    }

    [Fact]
    public void DeleteAll_KeepsTheGuid_AndDeepCloneCopiesTheMaps()
    {
        var doc = new UserDataObject("g");
        doc.SetInt("a", 1);
        // Cloned before either side changes. The clone's 2 then survives DeleteAll on the
        // original, which it would not if they shared a map.
        var clone = doc.DeepClone();
        clone.SetInt("a", 2);
        doc.DeleteAll();

        Assert.Equal("g", doc.guid);
        Assert.Empty(doc.ints);
        Assert.Equal(("g", 2), (clone.guid, clone.GetInt("a", 0)));
    }

    [Fact]
    public void Writes_LeaveOwnerOnlyFiles_AndNoTemporaryFileBehind()
    {
        using var s = new StoredDocumentScene();
        // Left over from runs that were killed mid-write, by this build and by an older one.
        File.WriteAllText(s.FilePath + ".tmp", "half");
        File.WriteAllText(s.FilePath + ".4242-0a1b2c3d.tmp", "half");
        Directory.CreateDirectory(s.FilePath + ".tmp.d"); // not ours: stays
        s.Start();
        // Start alone clears both leftover files, before any write. The folder stays although its
        // name begins the same way.
        Assert.Equal([s.FilePath + ".tmp.d"], OtherEntries(s));

        UserData.SetInt("coins", 3);
        s.Component.SaveRuntimeDataToStorage(true);
        // The second save replaces an existing file, where the first one created it, so both ways
        // are covered.
        s.Component.SaveRuntimeDataToStorage(true);

        Assert.Equal([s.FilePath + ".tmp.d"], OtherEntries(s));
        // Unix file modes do not exist on Windows, and reading one there throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(s.FilePath));
    }

    /// <summary>What the folder holds besides the document and its log.</summary>
    private static IEnumerable<string> OtherEntries(StoredDocumentScene s) =>
        Directory.GetFileSystemEntries(s.Folder).Where(p => Path.GetFileName(p) != UserData.FileName);

    [Fact]
    public void ADocumentThatIsALink_IsWrittenThroughIt_AndStaysALink()
    {
        if (OperatingSystem.IsWindows()) return; // links need rights there
        using var s = new StoredDocumentScene();
        // The target's folder lies inside the scene's folder, so Dispose removes it too.
        string elsewhere = Path.Combine(s.Folder, "synced");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "doc.json");
        File.WriteAllText(target, "{\"guid\":\"g-1\",\"ints\":{\"n\":5}}");
        File.CreateSymbolicLink(s.FilePath, target);
        s.Start();

        UserData.SetInt("n", 6);
        s.Component.SaveRuntimeDataToStorage(true);

        // Renaming a new file over the link would turn it into a plain file, and LinkTarget would
        // then be null.
        Assert.Equal(target, new FileInfo(s.FilePath).LinkTarget);
        Assert.Equal(6, UserData.UserDataObjectFromJson(File.ReadAllText(target))!.GetInt("n", 0));
        // Looks in the target's folder, where a write through the link could leave its temporary
        // file.
        Assert.Empty(Directory.GetFiles(elsewhere, "*.tmp"));
    }

    [Fact]
    public void AFolderWhereTheDocumentShouldBe_IsReported_AndNothingIsWrittenOverIt()
    {
        using var s = new StoredDocumentScene();
        Directory.CreateDirectory(s.FilePath);
        s.Start();
        Assert.Contains(s.LogLines, l => l.Contains("is a folder") && l.Contains("without saving"));

        UserData.SetInt("coins", 3);
        UserData.Save();
        // Thirty seconds cover the first wait and several spacings, and the forced save after them
        // covers the other way to write.
        s.RunAndRecordWrites(30);
        s.Component.SaveRuntimeDataToStorage(true);

        Assert.True(Directory.Exists(s.FilePath));
        // The missing message shows that no write was even tried. A folder that appears after
        // loading gives the opposite result: failures are logged and retried.
        Assert.DoesNotContain(s.LogLines, l => l.Contains("could not write"));
    }

    [Fact]
    public void AReadError_IsTriedAgain_ThenTheFileIsLeftAsItIsAndNothingIsSaved()
    {
        const string Stored = "{\"guid\":\"g-1\",\"ints\":{\"n\":5}}";
        // The inner block disposes the first scene before the second is constructed, because both
        // use the same static document and hooks.
        using (var once = new StoredDocumentScene())
        {
            File.WriteAllText(once.FilePath, Stored);
            int reads = 0;
            // The first read throws and the next one reads the real file, so n is 5 only if
            // loading tries again.
            UserData.readAllText = path => ++reads == 1 ? throw new IOException("Input/output error") : File.ReadAllText(path);
            once.Start();
            Assert.Equal(5, UserData.GetInt("n"));
        }

        using var s = new StoredDocumentScene();
        File.WriteAllText(s.FilePath, Stored);
        UserData.readAllText = _ => throw new UnauthorizedAccessException("Access to the path is denied.");
        s.Start();

        Assert.Contains(s.LogLines, l => l.Contains("could not read") && l.Contains("without saving"));
        // A file that cannot be read is not taken for a damaged one: its content may be fine, so
        // it is not set aside.
        Assert.Empty(Directory.GetFiles(s.Folder, "userData.broken-*"));
        UserData.SetInt("n", 6);
        // Twelve seconds pass the first timed write, and the forced save follows. Neither may
        // touch the file, as the document in memory was not loaded from it and would replace data
        // nobody has seen.
        s.RunAndRecordWrites(12);
        s.Component.SaveRuntimeDataToStorage(true);
        Assert.Equal(Stored, File.ReadAllText(s.FilePath));
    }
}
