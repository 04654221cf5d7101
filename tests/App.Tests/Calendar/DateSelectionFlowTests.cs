/*
 * Runs the first use from an empty data folder to a saved file: tap a batch and a length, confirm,
 * watch the meter, then read the JSON back. ServiceScreensScene supplies the pinned clock, the
 * taps and the recorded sounds. The steps depend on each other, since confirming needs both
 * choices and the meter starts only once the settings screen closes.
 */
using Varko.Calendar;
using Varko.Engine.UI;
using Varko.Storage;

namespace Varko.Tests.Calendar;

/// <summary>The first thing a user does, driven by pointer taps through the event system.</summary>
public class DateSelectionFlowTests
{
    [Fact]
    public void NewDataDirectory_PickBatchAndLength_Confirm_StoresTheKeys_AndTheMeterCountsDown()
    {
        string folder = Path.Combine(Path.GetTempPath(), "varko-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var s = new ServiceScreensScene(new DateTime(2026, 6, 15, 9, 30, 0), dataFolder: folder).Open();
            var ds = s.Entry;
            Assert.False(DateHandler.HasInfoBeenSet());
            Assert.False(ds.infoSetConfirmButton!.Interactable);
            Assert.True(ds.infoSetInfoText!.ActiveSelf);

            s.Tap(s.BatchButton("1/26").image!);           // 5 January 2026
            s.Tap(s.LengthButton(347).image!);
            Assert.True(ds.infoSetConfirmButton.Interactable);
            // 5 January plus 346 days is 17 December, and from 15 June to that day there are 185
            // mornings.
            Assert.Equal("Kotiutus: 17.12.2026   /   TJ 185", ds.endDateTextSettings!.Text);

            s.Tap(ds.infoSetConfirmButton.GetComponent<Image>()!);
            Assert.Equal(1, s.Closes);
            Assert.False(s.SettingsCanvas.Entity.ActiveSelf);

            Assert.Equal(5, UserData.GetInt("dh_day"));
            Assert.Equal(1, UserData.GetInt("dh_month"));
            Assert.Equal(2026, UserData.GetInt("dh_year"));
            Assert.Equal(347, UserData.GetInt("dh_length"));
            Assert.Equal("1/26", UserData.GetString("dh_batch"));
            Assert.Equal(1, UserData.GetInt("valid_length"));
            // Confirming changes the values in memory and only marks them for saving; the file is
            // read after the explicit save below.
            Assert.True(UserData.diskSavePending);
            Assert.True(s.Ui.tjMainTimeSpan!.set);
            Assert.False(s.Ui.tjMainTimeSpan.timeUntilStart);

            // The settings screen closed: the meter counts up to the morning count.
            Assert.True(s.Ui.mainTJMeterTweening);
            s.Host.AdvanceSeconds(2.2);
            Assert.False(s.Ui.mainTJMeterTweening);
            Assert.Equal("185", s.Ui.tjDaysTextMain!.Text);

            UserData.INSTANCE!.SaveRuntimeDataToStorage(true);
            var stored = UserData.UserDataObjectFromJson(File.ReadAllText(Path.Combine(folder, UserData.FileName)))!;
            // The defaults differ from the expected values, so a key missing from the file fails
            // the test.
            Assert.Equal(2026, stored.GetInt("dh_year", -1));
            Assert.Equal("1/26", stored.GetString("dh_batch", ""));
            // One sound for the batch and one for the length; confirming adds none.
            Assert.Equal(["switch", "switch"], s.Sounds);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
