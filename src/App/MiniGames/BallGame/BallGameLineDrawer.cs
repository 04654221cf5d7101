/*
 * Keeps a set of dots for each line id and moves them along by one shared phase. OnUpdate advances
 * the phase, but the dots are placed in Draw, which runs from SetLine, so a line marches only
 * while its owner keeps calling SetLine. Dots come from the pool when a line grows and go back
 * when it shrinks or is destroyed. INSTANCE is registered in OnStart, not in OnCreate.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Rendering;

namespace Varko.MiniGames;

/// <summary>
/// Draws dotted lines by id: the main aim line and every armed enemy's aim line. Dots stand
/// <see cref="pointDist"/> apart and march along the line at one spacing a second; each time the phase wraps
/// the first dot pops in. Dots are pooled.
/// </summary>
public class BallGameLineDrawer : Component
{
    public static BallGameLineDrawer? INSTANCE { get => Live(instance); set => instance = value; }
    private static BallGameLineDrawer? instance;

    public LinePoint? pointTemplate;
    [NotCopied] public List<LinePoint> pool = new();
    [NotCopied] public Entity? linesParent;
    [NotCopied] public Dictionary<string, BallGameLineData> lines = new();
    public float pointDist = 2f, pointZPos = 0.32f;
    /// <summary>
    /// The phase, counted in spacings: from 0 up to but not including 1 after each OnUpdate. With
    /// pointDist 2, a phase of 0.25 shifts the dots by 0.5.
    /// </summary>
    public float posAdjustFloat;
    public bool tweenPointIn;
    public int pointRunningIndex;

    protected override void OnStart()
    {
        RegisterSingleton(ref instance);
        linesParent = Scene.CreateEntity("LinesParent", BallGame.INSTANCE?.gameWorldParent ?? Entity);
    }

    protected override void OnUpdate()
    {
        tweenPointIn = false;
        posAdjustFloat += Time.DeltaTime;
        if (posAdjustFloat < 1f) return;
        // Stays true until the next OnUpdate, so the pop-in belongs to one frame. Taking off whole
        // spacings keeps the remainder: 1.1 becomes 0.1.
        tweenPointIn = true;
        while (posAdjustFloat >= 1f) posAdjustFloat -= 1f;
    }

    public void SetLine(string id, Vector3 start, Vector3 direction, float length)
    {
        if (!lines.TryGetValue(id, out var line))
        {
            line = new BallGameLineData { id = id, parent = Scene.CreateEntity("line_" + id + "_parent", linesParent ?? Entity) };
            lines[id] = line;
        }
        // A line hidden by SetLineVisible shows again here.
        line.parent!.SetActive(true);
        line.start = start;
        line.direction = direction;
        line.length = length;
        Draw(line);
    }

    public void SetLineMaterial(string id, Material material)
    {
        if (!lines.TryGetValue(id, out var line)) return;
        // Stored as well, so that dots Draw adds later get it; an id without a line is ignored.
        line.material = material;
        foreach (var point in line.points) point.SetMaterial(material);
    }

    public void SetLineVisible(string id, bool visible)
    {
        if (lines.TryGetValue(id, out var line)) line.parent?.SetActive(visible);
    }

    public bool IsLineVisible(string id) => lines.TryGetValue(id, out var line) && line.parent is { ActiveSelf: true, IsAlive: true };

    public void DestroyLine(string id)
    {
        if (!lines.Remove(id, out var line)) return;
        // The dots move to the pool first, because the line's entity, their parent, is destroyed
        // below.
        foreach (var point in line.points) ReturnPoint(point);
        line.points.Clear();
        if (line.parent != null) Scene.Destroy(line.parent);
    }

    /// <summary>How many dots a line of this length has; a negative length has none.</summary>
    public int DotCount(float length) => length > 0f ? (int)MathF.Floor(length / pointDist) : 0;

    private void Draw(BallGameLineData line)
    {
        int count = DotCount(line.length);
        while (line.points.Count < count)
        {
            var point = TakePoint(line.parent!);
            if (line.material != null) point.SetMaterial(line.material);
            line.points.Add(point);
        }
        while (line.points.Count > count)
        {
            ReturnPoint(line.points[^1]);
            line.points.RemoveAt(line.points.Count - 1);
        }
        float offset = posAdjustFloat * pointDist;
        for (int i = 0; i < line.points.Count; i++)
        {
            float d = offset + i * pointDist;
            // A dot within half a spacing of the end goes to one spacing before the first dot.
            // With length 10, spacing 2 and phase 0.75 the dots stand at 1.5, 3.5, 5.5 and 7.5,
            // and the fifth goes from 9.5 to -0.5. It nears 0 as the phase nears 1, where the
            // first dot takes over.
            if (d > line.length - pointDist / 2f) d = offset - pointDist;
            var t = line.points[i].Transform;
            t.Position = line.start + line.direction * d;
            var local = t.LocalPosition;
            // The depth is fixed in the parent's space, whatever the line's direction.
            t.LocalPosition = local with { Z = pointZPos };
        }
        if (tweenPointIn && line.points.Count > 0) line.points[0].TweenIn();
    }

    private LinePoint TakePoint(Entity parent)
    {
        LinePoint point;
        if (pool.Count > 0)
        {
            point = pool[0];
            pool.RemoveAt(0);
            point.Entity.SetParent(parent, false);
        }
        else
        {
            point = Scene.Instantiate(pointTemplate!, parent);
            point.Entity.Name = "LinePoint" + pointRunningIndex;
            // Names count up to 9999 and then repeat from 0.
            pointRunningIndex = pointRunningIndex >= 9999 ? 0 : pointRunningIndex + 1;
        }
        point.Entity.SetActive(true);
        return point;
    }

    private void ReturnPoint(LinePoint point)
    {
        if (!point.IsAlive) return;
        // A dot listed twice could be handed to two lines.
        if (!pool.Contains(point)) pool.Add(point);
        point.Entity.SetParent(linesParent, false);
        point.Entity.SetActive(false);
    }
}
