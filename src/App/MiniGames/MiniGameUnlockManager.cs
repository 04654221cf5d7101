using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>The mini-games' unlockable items, grouped in fields per game.</summary>
public partial class MiniGameUnlockManager : Component
{
    public static MiniGameUnlockManager? INSTANCE;

    public MiniGameUnlockField[] fields = [];

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>The first field of game <paramref name="gameId"/> with id <paramref name="fieldId"/> (exact comparison), or null.</summary>
    public MiniGameUnlockField? GetFieldById(string gameId, string fieldId)
    {
        foreach (var field in fields)
            if (string.Equals(field.gameId, gameId, StringComparison.Ordinal) && string.Equals(field.id, fieldId, StringComparison.Ordinal))
                return field;
        return null;
    }
}
