namespace Varko.MiniGames;

public partial class ClickerGame
{
    /// <summary>One tap-rate sample: the interval to the tap before it and the seconds it still counts.</summary>
    public sealed class ClickFloat
    {
        public float intervalToPrevClick;
        public float lifeTime;
    }
}
