using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Props;

/// <summary>Binds a trivia tag to a picture shown beside its facts.</summary>
public class TriviaTagImage : Component
{
    public string imageTag = "";
    public Sprite? image;
    public Color color = Color.White;
    /// <summary>Factor on the fitted size of the picture.</summary>
    public float scale = 1f;
    public TriviaManager.Background background;
}
