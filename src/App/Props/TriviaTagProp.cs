using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>Binds a trivia tag to a prop model turning beside its facts; a prop binding wins over a picture.</summary>
public class TriviaTagProp : Component
{
    public string imageTag = "";
    public Entity? propPrefab;
}
