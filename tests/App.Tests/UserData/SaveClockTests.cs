/*
 * Tests when the document is written to disk and uploaded, measured in scene time. Each test
 * starts a StoredDocumentScene and runs frames; write times are read back from the "saved_at"
 * stamp in the file, which the scene ties to its own clock. Three countdowns matter: 10 seconds
 * before the first write, 5 seconds between writes and 180 seconds before an upload. A missing
 * sync or a running game can hold back the timed writes.
 */
using System.Text.RegularExpressions;
using Varko.Backend;
using Varko.Storage;
using Varko.Tests.Backend;

namespace Varko.Tests.Storage;

public class SaveClockTests
{
    /// <summary>
    /// The time ranges below allow one frame early and a few late, because a countdown ends on a
    /// frame boundary: a write due at 10 s may be stamped from 9.983 to 10.05.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void FreshInstall_GetsANewGuid_AndIsFirstWrittenAtTenSeconds()
    {
        using var s = new StoredDocumentScene().Start();

        Assert.True(UserData.loaded);
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), UserData.data!.guid);
        // No test code asks for a save here: a new document requests its own first write, and with
        // nothing changed afterwards no second one follows in the remaining two seconds.
        var writes = s.RunAndRecordWrites(12);
        Assert.Single(writes);
        Assert.InRange(writes[0], 10 - Frame, 10 + 3 * Frame);
        Assert.Equal(UserData.data.guid, UserData.UserDataObjectFromJson(File.ReadAllText(s.FilePath))!.guid);
    }

    [Fact]
    public void SaveEveryFrame_WritesFirstAtTenSeconds_ThenEveryFiveSeconds()
    {
        using var s = new StoredDocumentScene().Start();

        // The request is renewed before each frame, so only the countdowns limit the writes. The
        // fifth would be due at 30 s, after the end of the run.
        var writes = s.RunAndRecordWrites(26, UserData.Save);

        Assert.Equal(4, writes.Count);
        double[] expected = [10, 15, 20, 25];
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(writes[i], expected[i] - Frame, expected[i] + 3 * Frame);
    }

    [Fact]
    public void LongFrame_CountsAsOneMaximumStep_OnEveryCounter()
    {
        using var s = new StoredDocumentScene().Start();

        s.Host.AdvanceFrame(3.0);

        // A frame of 3 s takes only 0.05 s off each counter, leaving 9.95, 4.95 and 179.95. A long
        // stall therefore cannot use up a whole wait at once.
        Assert.Equal(10f - 0.05f, s.Component.minWriteToStorageWait, 4);
        Assert.Equal(5f - 0.05f, s.Component.diskSaveCounter, 4);
        Assert.Equal(180f - 0.05f, s.Component.cloudSaveCounter, 4);
    }

    [Fact]
    public void StoredTokenWithoutSync_HoldsTimedWrites_ButNotForcedOnes()
    {
        using var s = new StoredDocumentScene().Start();
        // With a login stored and dataSynced still false, timed writes have to wait, or local data
        // could be saved before the sync has settled which copy counts.
        StoredLogin.Store(s.Folder);

        Assert.Empty(s.RunAndRecordWrites(30, UserData.Save));

        s.Component.SaveRuntimeDataToStorage(true);
        Assert.Equal(s.Now, s.FileWrittenAt()!.Value, 3);
        Assert.True(UserData.diskSavePending, "a forced write leaves the timed request pending");

        BackendManager.dataSynced = true;
        // Both disk countdowns ran out during the 30 s of holding, so the pending request is
        // served within this one second.
        var writes = s.RunAndRecordWrites(1);
        Assert.Single(writes);
    }

    [Fact]
    public void RunningGameHold_KeepsWritesUntilLowered_ThenWritesInTheFirstAllowedFrame()
    {
        using var s = new StoredDocumentScene().Start();
        s.RunAndRecordWrites(12); // the new document's own first write

        UserData.suspendSaves = true;
        UserData.Save();
        // Twenty seconds is well beyond the 5 s spacing, so only the hold can explain the missing
        // writes.
        Assert.Empty(s.RunAndRecordWrites(20, UserData.Save));

        UserData.suspendSaves = false;
        double lowered = s.Now;
        var writes = s.RunAndRecordWrites(1);
        Assert.Single(writes);
        Assert.InRange(writes[0], lowered, lowered + 2 * Frame);
    }

    [Fact]
    public void Upload_WaitsForTheCloudSpacing_AndLeavesTheLiveStampAlone()
    {
        using var s = new StoredDocumentScene().Start(withBackend: true);
        StoredLogin.Store(s.Folder);
        BackendManager.dataSynced = true;
        var uploads = s.Uploads!.uploads;
        UserData.SetString("bg_image_path", "/home/me/photo.png");
        UserData.Save();

        // Stops one second short of the 180 s wait; the two seconds run further down then cross
        // it.
        s.RunAndRecordWrites(179);
        Assert.Empty(uploads);
        // Taken after the disk write is done and shortly before the upload, so that a changed
        // stamp would point to the upload.
        long liveStamp = UserData.GetLong("saved_at");

        s.RunAndRecordWrites(2);
        var upload = Assert.Single(uploads);
        Assert.InRange(upload.At, 180 - Frame, 180 + 3 * Frame);
        Assert.Equal(liveStamp, UserData.GetLong("saved_at"));
        var cloud = UserData.UserDataObjectFromJson(upload.Json)!;
        // The picture's path has meaning only on this device, so it is left out of the cloud copy
        // and stays in the live document.
        Assert.False(cloud.HasStringKey("bg_image_path"));
        Assert.True(UserData.data!.HasStringKey("bg_image_path"));
    }

    [Fact]
    public void WriteFailure_IsLoggedAndRetried_AndTheAppGoesOn()
    {
        using var s = new StoredDocumentScene().Start();
        // Made after Start, so loading met no folder. One that is there at load time stops saving
        // for the whole run instead of causing retries.
        Directory.CreateDirectory(s.FilePath); // a folder where the file should be: every write fails

        s.RunAndRecordWrites(11, UserData.Save);
        Assert.Contains(s.LogLines, l => l.Contains("could not write"));
        Assert.True(UserData.diskSavePending);
        Assert.Empty(Directory.GetFiles(s.Folder, "*.tmp"));

        Directory.Delete(s.FilePath);
        // Six seconds is longer than the 5 s spacing, so at least one retry falls within it.
        var writes = s.RunAndRecordWrites(6);
        Assert.NotEmpty(writes);
    }

    [Fact]
    public void SecondDocumentComponent_DestroysItself()
    {
        using var s = new StoredDocumentScene().Start();
        var first = s.Component;
        // One frame is enough for the newcomer to go, and its entity goes with it, so Find returns
        // null.
        s.Host.Scene.CreateEntity("Copy").AddComponent(new UserData { dataDirectory = s.Folder });
        s.Host.AdvanceFrame();

        Assert.Same(first, UserData.INSTANCE);
        Assert.Null(s.Host.Scene.Find("Copy"));
    }

    [Fact]
    public void SceneReload_RestartsTheCounters_AndKeepsThePendingRequest()
    {
        using var s = new StoredDocumentScene().Start();
        s.RunAndRecordWrites(12);
        UserData.suspendSaves = true; // keeps the old component from taking the request in its last frame
        UserData.Save();
        s.Host.Scene.Reload();
        s.Host.AdvanceFrame();
        UserData.suspendSaves = false;

        Assert.True(UserData.diskSavePending);
        var writes = s.RunAndRecordWrites(11);
        Assert.Single(writes);
        // The new component starts its own 10 s wait at about 12 s, which puts the write near 22
        // s. The fourth frame of slack covers the frame spent on the reload.
        Assert.InRange(writes[0], 12 + 10 - Frame, 12 + 10 + 4 * Frame);
    }

    [Fact]
    public void AGameHold_IsLoweredWhenANewDocumentLoads()
    {
        using var s = new StoredDocumentScene().Start();
        s.RunAndRecordWrites(12);
        UserData.suspendSaves = true; // a game that holds the writes is playing when the scene reloads
        s.Host.Scene.Reload();
        s.Host.AdvanceFrame();

        // The test does not lower the hold itself. If loading left it up, no game would be there
        // to lower it and timed writes would stop for good.
        Assert.False(UserData.suspendSaves);
        UserData.Save();
        Assert.Single(s.RunAndRecordWrites(11));
    }
}
