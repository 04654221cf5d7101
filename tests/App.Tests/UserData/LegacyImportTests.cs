/*
 * Tests the import of an exported legacy store, from the check of the file to the migration at the
 * next start. LegacyImport.Check returns null or the reason for a refusal, and LegacyImport.Run
 * writes a store file into the data directory. The migration then reads that file through
 * OpenStore, moves its values into the document and leaves only its marker behind. The last test
 * looks at the catalogues of the real scene, which the migration depends on for its keys.
 */
using Varko.Engine.Platform;
using Varko.MiniGames;
using Varko.Storage;
using Varko.Tests.UI;

namespace Varko.Tests.Storage;

public sealed class LegacyImportTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so every case gets its own
    /// folder and finds no store or document left by another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "varko-import-" + Guid.NewGuid().ToString("N"));

    public LegacyImportTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // Only an IOException is swallowed: a file still in use must not turn a passed test into a
        // failed one.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The export lies in the same folder the tests use as the data directory, and a second call in
    /// one test overwrites the first file.
    /// </summary>
    private string Export(string json)
    {
        string file = Path.Combine(folder, "export.json");
        File.WriteAllText(file, json);
        return file;
    }

    /// <summary>
    /// The last column is a fragment of the message, not the whole of it. Version 1.12.0 is refused
    /// in the export although it is well formed, while 1.10.0 passes that check and is refused only
    /// for its marker or for the document already there. The doubled backslash before u0000 leaves
    /// a JSON escape, so the NUL character appears only once the JSON is parsed.
    /// </summary>
    public static TheoryData<string, string?, string> RefusedCases => new()
    {
        // exported store, document already in the data directory, what the refusal says
        { "{\"coins\": 1,", null, "not valid JSON" },
        { "{\"coins\": true}", null, "\"coins\" holds true or false" },
        { "{\"highest_app_version\": \"1.10.0\", \"data_migrated\": 1}", null, "migrated already" },
        { "{\"coins\": 5}", null, "needs \"highest_app_version\"" },
        { "{\"highest_app_version\": \"1.12.0\"}", null, "needs \"highest_app_version\"" },
        { "{\"highest_app_version\": 1100}", null, "needs \"highest_app_version\"" },
        { "{\"highest_app_version\": \"abc\"}", null, "needs \"highest_app_version\"" },
        { "{\"highest_app_version\": \"1.10\"}", null, "needs \"highest_app_version\"" },
        { "{\"highest_app_version\": \" 1.10.2\"}", null, "needs \"highest_app_version\"" },
        { "{\"highest_app_version\": \"1.10.2\\u0000\"}", null, "needs \"highest_app_version\"" },
        { "{\"highest_app_version\": \"1.10.0\"}", new StoredDocumentBuilder("g").String("highest_app_version", "1.12.0").ToJson(), "already holds data of version 1.12.0" },
        { "{\"highest_app_version\": \"1.10.0\"}", "{\"oops\"", "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void Import_RefusesAFileItCannotOrWouldNeverMigrate_AndWritesNoStore(string export, string? document, string expected)
    {
        // The document has to be in place before Check runs, since the last two rows are refused
        // for what it holds and not for the export.
        if (document != null) File.WriteAllText(Path.Combine(folder, "userData.json"), document);
        string? problem = LegacyImport.Check(Export(export), folder, out _);
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
        // Run is called on its own to show that it refuses too, whatever the caller did with
        // Check. No store file may remain, or a later start would find something to migrate.
        Assert.False(LegacyImport.Run(Path.Combine(folder, "export.json"), folder));
        Assert.False(File.Exists(Path.Combine(folder, LegacyImport.StoreFileName)));
    }

    [Fact]
    public async Task Import_OfADeviceOrAPipe_IsRefusedWithoutReadingIt()
    {
        // On other systems the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Contains("not a regular file", LegacyImport.Check("/dev/zero", folder, out _));
        string fifo = Path.Combine(folder, "pipe");
        // The mode is octal: 600 becomes 384, read and write for the owner. mkfifo returns 0 on
        // success.
        Assert.Equal(0, MakeFifo(fifo, Convert.ToUInt32("600", 8)));
        // Opening a pipe with no writer would wait for ever; the check must come back at once.
        var check = Task.Run(() => LegacyImport.Check(fifo, folder, out _));
        // WhenAny returns whichever task ends first. If the check hangs, the delay wins after five
        // seconds and the assertion fails instead of blocking the whole run.
        Assert.Same(check, await Task.WhenAny(check, Task.Delay(TimeSpan.FromSeconds(5))));
        Assert.Contains("not a regular file", await check);
        Assert.False(LegacyImport.Run("/dev/zero", folder));
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);

    [Fact]
    public void Import_OfAMissingOrOversizedFile_IsRefused()
    {
        Assert.Contains("no such file", LegacyImport.Check(Path.Combine(folder, "nothing.json"), folder, out _));
        // The value alone is MaxBytes long and the JSON around it adds 9 bytes, so the file is
        // just over the limit while still being valid JSON.
        string big = Export("{\"k\": \"" + new string('a', LegacyPreferencesFile.MaxBytes) + "\"}");
        Assert.Contains("larger than", LegacyImport.Check(big, folder, out _));
    }

    [Fact]
    public void ImportedStore_IsMigratedByTheWholeApp_FromEveryCatalogueTheSceneHas()
    {
        string file = Export("""
            {
              "highest_app_version": "1.10.0", "app_version": "1.10.0", "app_launches": 12,
              "dh_year": 2026, "dh_month": 3, "dh_day": 2, "dh_length": 347, "dh_batch": "1/26",
              "coins": 640, "tm_theme": "navy", "ss_sound_on": 1,
              "quiz_game_best_Navy_game_style_Inverse": 14, "pile_boost_handler_boost_unlocked_MoonGravity": 1,
              "shooter_game_playcount": 3
            }
            """);
        Assert.True(LegacyImport.Run(file, folder));

        // The store is opened again from the file Run wrote, so the migration sees what really
        // reached the disk.
        using var f = new FrameScene(datesSet: false, folder: folder, arrange: () => DataMigration.legacyPreferences = LegacyImport.OpenStore(folder));
        f.Seconds(2);

        Assert.Equal(640, UserData.GetInt("coins"));
        Assert.Equal(2026, UserData.GetInt("dh_year"));
        Assert.Equal("navy", UserData.GetString("tm_theme"));
        Assert.Equal(14, UserData.GetInt("quiz_game_best_Navy_game_style_Inverse"));
        Assert.Equal(1, UserData.GetInt("pile_boost_handler_boost_unlocked_MoonGravity"));
        // The export holds 12 and this start adds one, which also shows that the old count was in
        // place before the launch was counted.
        Assert.Equal(13, UserData.GetInt("app_launches"));
        Assert.False(UserData.HasKey("ss_sound_on"));
        var store = DesktopLegacyPreferences.Open(Path.Combine(folder, LegacyImport.StoreFileName));
        // The marker is what makes a second import of such a store fail as "migrated already".
        Assert.Equal(["data_migrated"], store.Keys);
    }

    [Fact]
    public void SceneCatalogues_AreAllFound_OnceTheGamesAreWoken()
    {
        using var f = new FrameScene();
        // The games have to be woken and given some frames before their catalogues are read.
        MiniGameManager.INSTANCE!.AwakenGames();
        f.Seconds(0.2);
        var c = new SceneLegacyKeyCatalogues();
        Assert.NotEmpty(c.DanglerSkinIds()!);
        // Merch may be empty here; only null would mean that the catalogue was not found.
        Assert.NotNull(c.MerchIds());
        Assert.NotEmpty(c.ClickerItemIds()!);
        Assert.NotEmpty(c.UnlockFields()!);
        Assert.NotEmpty(c.ShooterScenarios()!);
        Assert.NotEmpty(c.ShooterWeaponIds()!);
        Assert.NotEmpty(c.PropIds()!);
        Assert.NotEmpty(c.SkinCaseIds()!);
        var skins = c.WeaponSkinIds()!;
        // Both sides are sorted, so order does not matter, but a weapon that is missing, extra or
        // listed twice fails.
        Assert.Equal(c.ShooterWeaponIds()!.Order(), skins.Select(e => e.Key).Order());
        Assert.All(skins, e => Assert.NotEmpty(e.Value));
    }
}
