using Varko.Calendar;
using Varko.Storage;
using Varko.UI;

namespace Varko.Bench;

/// <summary>
/// Renders the whole app in a real window with a few stored calendar events and writes a PNG of the
/// calendar screen: <c>calendar-screens OUT.png [--edit] [--new] [--archive] [--menu] [--en]</c>.
/// <c>--edit</c> opens the first card in the edit view, <c>--new</c> starts a new card, <c>--archive</c>
/// shows the archive, <c>--menu</c> shows the main menu with its calendar rows instead of the screen.
/// Run it under <c>xvfb-run -a</c> where there is no display.
/// </summary>
public sealed class CalendarScreenshot : IMeasurement
{
    public string Name => "calendar-screens";
    public string Description => "render the calendar screen or the main menu's calendar rows to a PNG (calendar-screens OUT.png [--edit] [--new] [--archive] [--menu] [--en])";

    public int Run(string[] args)
    {
        var today = DateTime.Today;
        string Record(int fromToday, int length, string title)
        {
            var d = today.AddDays(fromToday);
            return $"Normal;{d.Day};{d.Month};{d.Year};{length};{title}";
        }
        var records = new[]
        {
            Record(-3, 5, "Metsä"), Record(0, 0, "Kiinniolo"), Record(6, 12, "Loma"), Record(20, 2, "Vapautus"),
            Record(45, 0, "Sotilasvala"), Record(-40, 3, "Leiri"),
        };
        var document = new StoredDocumentBuilder("calendar-bench").ServiceDates(today.AddDays(-100))
            .Int("cm_pinned_card", 2).Int("calendar_manager_card_count_for_tag_Normal", records.Length);
        for (int i = 0; i < records.Length; i++) document.String($"calendar_manager_cards_Normal_card_{i}_content", records[i]);
        using var shot = new AppWindowShot(args, "calendar-screens.png", "Calendar", document);

        var host = shot.Host;
        host.Scene.Build(s => VarkoScene.Build(s, shot.DataFolder));
        int frame = 0;
        host.AfterDraw += () =>
        {
            frame++;
            var ui = UIManager.INSTANCE!;
            var calendar = CalendarManager.INSTANCE!;
            if (frame == 30)
            {
                if (shot.Has("--menu")) ui.SetMainMenuEnabled(true, true);
                else ui.SetCalendarScreenEnabled(true);
            }
            if (frame == 60 && shot.Has("--archive")) calendar.ModeSwitchButtonPressed();
            if (frame == 60 && shot.Has("--edit") && calendar.activeCards.Count > 0) calendar.SetCardToEditMode(calendar.activeCards[0], true, false);
            if (frame == 60 && shot.Has("--new")) calendar.CreateNewCard();
        };
        host.TargetFrameRate = 0;
        host.Run(120);
        return shot.Finish();
    }
}
