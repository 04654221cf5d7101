using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Props;

namespace Varko.Identity;

/// <summary>
/// Everything about the danglers that is not physics: the three spots in the table scene and the dangler
/// objects under them, which skin hangs where, their sideways spread by the screen's shape and the banner
/// shift, the left-right swap while the pile is upside down, and the inert copies other screens show.
/// </summary>
public partial class DanglerManager : Component
{
    public enum Spot
    {
        Left = 0,
        Center = 1,
        Right = 2,
    }

    public static readonly Spot[] Spots = [Spot.Left, Spot.Center, Spot.Right];
    public const string CenterParentName = "DanglerObjectsParentCenter", RightParentName = "DanglerObjectsParentRight";
    public const string UIPrefabsParentName = "DanglerUIPrefabsParent";
    /// <summary>How far the Center spot hangs below the raised Left spot.</summary>
    public const float CenterDrop = 0.35f;
    /// <summary>Spot height per unit of the banner layout offset.</summary>
    public const float YMovePerUIUnit = 0.013f;
    public const float FirstRefreshDelay = 0.02f;

    public static DanglerManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static DanglerManager? instance;

    public Transform? danglerObjectsParentLeft, danglerObjectsParentCenter, danglerObjectsParentRight;
    public Dictionary<Transform, Vector3> parentBasePos = new();
    public float danglerDefaultXDist;
    public Transform? danglerSkinsParent;
    public List<DanglerSkin> danglerSkins = new();
    public Dictionary<Spot, List<Dangler>> danglerLists = new();
    public Dictionary<string, Dangler> danglerUIPrefabs = new();
    public float heightMove => 0.25f;

    /// <summary>The banner layout offset last given; part of every spot position.</summary>
    public float uiYMove;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        BuildCatalogue();
        if (danglerObjectsParentLeft is not { } left) return;

        danglerDefaultXDist = MathF.Abs(left.LocalPosition.X);
        left.LocalPosition += new Vector3(0, heightMove, 0);
        danglerLists[Spot.Left] = CollectSpot(left);
        parentBasePos[left] = left.LocalPosition;

        var center = Scene.Instantiate(left.Entity, left.Parent?.Entity).Transform;
        center.Entity.Name = CenterParentName;
        center.LocalPosition = new Vector3(0, center.LocalPosition.Y - CenterDrop, center.LocalPosition.Z);
        danglerObjectsParentCenter = center;
        danglerLists[Spot.Center] = CollectSpot(center);
        parentBasePos[center] = center.LocalPosition;

        var right = Scene.Instantiate(left.Entity, left.Parent?.Entity).Transform;
        right.Entity.Name = RightParentName;
        right.LocalPosition = right.LocalPosition with { X = -right.LocalPosition.X };
        right.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * right.Rotation;
        danglerObjectsParentRight = right;
        danglerLists[Spot.Right] = CollectSpot(right);
        parentBasePos[right] = right.LocalPosition;

        var templates = Scene.CreateEntity(UIPrefabsParentName, Entity);
        templates.SetActive(false);
        danglerUIPrefabs.Clear();
        for (int i = 0; i < left.ChildCount; i++)
        {
            var copy = Scene.Instantiate(left.GetChild(i).Entity, templates);
            if (copy.GetComponent<Dangler>() is { } dangler) danglerUIPrefabs.TryAdd(dangler.objectId, dangler);
        }

        DanglerUI.INSTANCE?.Configure(danglerSkins);
        Invoke(RefreshAll, FirstRefreshDelay);
    }

    private void BuildCatalogue()
    {
        danglerSkins.Clear();
        if (danglerSkinsParent == null) return;
        for (int i = 0; i < danglerSkinsParent.ChildCount; i++)
        {
            var child = danglerSkinsParent.GetChild(i).Entity;
            if (!child.ActiveSelf || child.GetComponent<DanglerSkin>() is not { } skin) continue;
            danglerSkins.Add(skin);
            if (skin.unlockedByDefault && !IsDanglerSkinUnlocked(skin.skinId)) UnlockDanglerSkin(skin.skinId);
        }
    }

    /// <summary>The dangler objects under a spot's parent, in child order, all put away.</summary>
    private static List<Dangler> CollectSpot(Transform parent)
    {
        var list = new List<Dangler>();
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).Entity;
            if (child.GetComponent<Dangler>() is not { } dangler) continue;
            list.Add(dangler);
            child.SetActive(false);
        }
        return list;
    }

    public Transform? GetSpotParent(Spot spot) => spot switch
    {
        Spot.Left => danglerObjectsParentLeft,
        Spot.Center => danglerObjectsParentCenter,
        _ => danglerObjectsParentRight,
    };

    // ==== hanging ====

    /// <summary>Hangs each spot's selected skin, then lays the spots out for the screen.</summary>
    public virtual void RefreshAll()
    {
        bool upsideDown = PropSpawner.INSTANCE?.IsUpsideDownEnabled() ?? false;
        foreach (var spot in Spots)
        {
            var source = upsideDown ? UpsideDownSpotSwitch(spot) : spot;
            var skin = GetSelectedDanglerSkin(source);
            var target = skin != null ? GetDanglerObjectById(spot, skin.objectId) : null;
            if (!danglerLists.TryGetValue(spot, out var list)) continue;
            foreach (var dangler in list)
            {
                if (!ReferenceEquals(dangler, target))
                {
                    if (dangler.Entity.ActiveSelf) dangler.Entity.SetActive(false);
                    continue;
                }
                bool wasInactive = !dangler.Entity.ActiveSelf;
                bool changed = wasInactive || !ReferenceEquals(dangler.currentSkin, skin);
                // Put back before it wakes, so its joints are built from the rest pose.
                if (wasInactive) dangler.ResetPositions();
                dangler.Entity.SetActive(true);
                dangler.ApplySkin(skin);
                if (changed) dangler.ResetPositions();
            }
        }
        ApplyPositions();
    }

    /// <summary>Lays the spots out, then puts every hanging dangler back to its rest pose.</summary>
    public void ResetDanglerPositions()
    {
        ApplyPositions();
        foreach (var list in danglerLists.Values)
            foreach (var dangler in list)
                if (dangler.Entity.ActiveSelf) dangler.ResetPositions();
    }

    /// <summary>The banner moved the top of the screen by <paramref name="uiDist"/>; the spots follow.</summary>
    public virtual void SetYMove(float uiDist)
    {
        uiYMove = uiDist;
        ApplyPositions();
    }

    /// <summary>
    /// Each spot at its base, the side spots spread by the screen's shape, all raised by the banner
    /// shift: computed together, so neither undoes the other.
    /// </summary>
    private void ApplyPositions()
    {
        float aspect = SystemSettings.INSTANCE is { IsAlive: true } settings ? settings.GetAspectRatioFactor() : 1f;
        float x = danglerDefaultXDist * aspect;
        var lift = new Vector3(0, uiYMove * YMovePerUIUnit, 0);
        foreach (var spot in Spots)
        {
            if (GetSpotParent(spot) is not { } parent || !parentBasePos.TryGetValue(parent, out var basePos)) continue;
            var position = basePos + lift;
            if (spot == Spot.Left) position.X = -x;
            else if (spot == Spot.Right) position.X = x;
            if (parent.LocalPosition == position) continue;
            parent.LocalPosition = position;
            // Bodies follow only their own transforms: touch each so the rig moves with its spot.
            if (danglerLists.TryGetValue(spot, out var list))
                foreach (var dangler in list)
                    if (dangler.Entity.ActiveSelf) dangler.FollowParent();
        }
    }

    /// <summary>Has no effect: the pile calls it when the morning buddy is tapped.</summary>
    public void PunchDanglers() { }

    public static Spot UpsideDownSpotSwitch(Spot spot) => spot switch
    {
        Spot.Left => Spot.Right,
        Spot.Right => Spot.Left,
        _ => Spot.Center,
    };

    public static bool IsSpotEnabled(Spot spot) => spot != Spot.Center;

    /// <summary>The first dangler of the spot whose object id is <paramref name="danglerId"/>.</summary>
    public Dangler? GetDanglerObjectById(Spot spot, string danglerId)
    {
        if (!danglerLists.TryGetValue(spot, out var list)) return null;
        foreach (var dangler in list)
            if (dangler.objectId == danglerId) return dangler;
        return null;
    }

    /// <summary>A new, inactive copy of the object's template without a parent, for a screen to show; null without one.</summary>
    public virtual Dangler? GetNewUIObject(string objectId)
    {
        if (!danglerUIPrefabs.TryGetValue(objectId, out var template) || !template.IsAlive) return null;
        var copy = Scene.Instantiate(template.Entity);
        copy.SetActive(false);
        return copy.GetComponent<Dangler>();
    }

    /// <summary>Draws the rope <paramref name="lr"/> from its own origin to the anchor, in the rope's own space.</summary>
    public static void SetLinePos(LineRenderer lr, Transform jointConnection)
    {
        lr.UseWorldSpace = false;
        if (lr.PositionCount != 2) lr.PositionCount = 2;
        lr.SetPosition(0, Vector3.Zero);
        lr.SetPosition(1, lr.Transform.InverseTransformPoint(jointConnection.Position));
    }
}
