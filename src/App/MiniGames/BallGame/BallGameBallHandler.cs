/*
 * Finds ball templates by scanning ballTemplates in order with an ordinal comparison, so the first
 * of two equal ids wins and an unknown id gives null, which DoesBallTemplateExist reports as
 * false.
 */
using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>The ball types, by their exact (case-sensitive) type id.</summary>
public class BallGameBallHandler : Component
{
    public static BallGameBallHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static BallGameBallHandler? instance;

    public Ball[] ballTemplates = [];

    protected override void OnCreate() => RegisterSingleton(ref instance);

    public Ball? GetBallTemplateById(string id)
    {
        foreach (var template in ballTemplates)
            if (string.Equals(template.typeId, id, StringComparison.Ordinal)) return template;
        return null;
    }

    public bool DoesBallTemplateExist(string id) => GetBallTemplateById(id) != null;
}
