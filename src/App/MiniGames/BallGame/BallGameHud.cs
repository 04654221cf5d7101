using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames;

/// <summary>The ball game's few words on screen: the map's name and, once a level or a run is over, the next map or an endless run.</summary>
public class BallGameHud : Component
{
    public TextLabel? mapTitleText;
    public Entity? nextMapButton;
    public Entity? endlessButton;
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
        bool over = play != null && map != null && !play.IsPlaying;
        if (nextMapButton != null && nextMapButton.ActiveSelf != over) nextMapButton.SetActive(over);
        if (endlessButton != null && endlessButton.ActiveSelf != over) endlessButton.SetActive(over);
    }
}
