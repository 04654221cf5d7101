using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.MiniGames;

/// <summary>The base of every mini-game: one lifecycle that the screen controller and the registry drive.</summary>
public abstract class MiniGame : Component
{
    /// <summary>True while a round is being played.</summary>
    public bool isPlaying;

    /// <summary>Ends running play: saves may go on again and one is requested.</summary>
    public virtual void GameEnd()
    {
        isPlaying = false;
        UserData.suspendSaves = false;
        UserData.Save();
    }

    /// <summary>The app lost focus while this game was open.</summary>
    public virtual void ApplicationFocusLoss() { }
}
