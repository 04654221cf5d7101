using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames;

/// <summary>The ball game's few words on screen: the map's name and, once a level is over, the way to the next map.</summary>
public class BallGameHud : Component
{
    public TextLabel? mapTitleText;
    public Entity? nextMapButton;
    [NotCopied] private string shownTitle = "";

    protected override void OnUpdate()
    {
        var play = BallGamePlayHandler.INSTANCE;
        var map = BallGameMapsHandler.INSTANCE?.GetLoadedMap();
        string title = map?.title ?? "";
        if (mapTitleText != null && title != shownTitle)
        {
            shownTitle = title;
            mapTitleText.Text = title.Length == 0 ? "" : Core.Texts.Get(BallGame.StringsTable, BallGameMap.TitleEntryPrefix + title);
        }
        bool over = play != null && map != null && !play.IsLevelRunning && play.finishedLevels > 0;
        if (nextMapButton != null && nextMapButton.ActiveSelf != over) nextMapButton.SetActive(over);
    }
}
