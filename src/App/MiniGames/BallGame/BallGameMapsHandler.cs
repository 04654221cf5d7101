/*
 * Switches the map templates off at start and lists the ones marked active, so that play only ever
 * touches copies. LoadMap clones a template under the game world and remembers the copy in
 * mapObject; DeloadCurrentMap clears and destroys it. The list is filled once in OnStart, so maps
 * can be picked only after that.
 */
using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>The map catalogue: the active templates under <see cref="mapsParent"/>, in child order, and the one map loaded.</summary>
public class BallGameMapsHandler : Component
{
    public static BallGameMapsHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static BallGameMapsHandler? instance;

    public Entity? mapsParent;
    [NotCopied] public List<BallGameMap> debugMaps = new();
    [NotCopied] public BallGameMap? mapObject;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        if (mapsParent == null) return;
        mapsParent.SetActive(false);
        foreach (var child in mapsParent.Children)
        {
            child.SetActive(false);
            if (child.GetComponent<BallGameMap>() is { } map && map.active) debugMaps.Add(map);
        }
    }

    /// <summary>A map picked at random, or none when the list is empty.</summary>
    public BallGameMap? GetRandomMapTemplate() => debugMaps.Count == 0 ? null : debugMaps[Rand.Range(0, debugMaps.Count)];

    /// <summary>
    /// The caller still has to call Spawned on the copy's items, as StartNewLevel does.
    /// </summary>
    public BallGameMap LoadMap(BallGameMap template)
    {
        // Must come before mapObject is overwritten, or the old map would stay in the scene with
        // nothing referring to it.
        DeloadCurrentMap();
        var parent = BallGame.INSTANCE?.gameWorldParent ?? Entity;
        var copy = Scene.Instantiate(template, parent);
        copy.Entity.SetActive(true);
        mapObject = copy;
        return copy;
    }

    public void DeloadCurrentMap()
    {
        if (mapObject == null) return;
        if (mapObject.IsAlive)
        {
            // Items are cleared while they can still be found under the map's entity.
            foreach (var item in mapObject.GetAllItems()) item.Clear();
            Scene.Destroy(mapObject.Entity);
        }
        mapObject = null;
    }

    public BallGameMap? GetLoadedMap() => mapObject;

    public List<BallGameMap> GetDebugMaps() => debugMaps;
}
