using System.Collections;
using System.Globalization;
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.Tweening;
using Varko.Engine.UI;

namespace Varko.MiniGames;

/// <summary>
/// The win presentation drawn over the reels: a line across each winning line, a highlighter over each
/// winning symbol and a coin label at the end of each win line. Lines and highlighters are pooled and live
/// until the presentation ends; every end is counted, so one that missed the flag still ends with its
/// generation.
/// </summary>
public class RowVisualizer : Component
{
    public static RowVisualizer? INSTANCE { get => Live(instance); set => instance = value; }
    private static RowVisualizer? instance;

    public RowLine? rowLinePrefab;
    public BitHighlighter? bitHighlighterPrefab;
    public BitHighlighter.Look bitHighlighterMaxTexture, bitHighlighterMinTexture;
    public RectTransform? rowLinesParent;
    public RowEndLabel? rowCoinsLabelPrefab;
    public readonly Dictionary<SlotMachine.RowData, RowEndLabel> laneCoinsLabels = new();
    public readonly List<RowLine> rowLinePool = new();
    public readonly List<BitHighlighter> bitHighlighterPool = new();
    public Camera? gameCam;
    public RectTransform? gameCanvasRT;
    public bool end;
    public readonly float maxFade = 0.85f;
    /// <summary>Goes up each time the presentation ends; a line or highlighter ends when it moved past its own.</summary>
    public int endGeneration;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart() => TakeGameViews();

    private void TakeGameViews()
    {
        if (SlotsGame.INSTANCE is not { } game) return;
        gameCam ??= game.gameCamera;
        gameCanvasRT ??= game.Entity.RectTransform;
    }

    /// <summary>Where a mesh stands on the game's rectangle, from its centre, in canvas units.</summary>
    public Vector2 CanvasPosition(Entity mesh)
    {
        TakeGameViews();
        if (gameCam == null || gameCanvasRT == null) return Vector2.Zero;
        var v = gameCam.WorldToViewportPoint(mesh.Transform.Position);
        var size = gameCanvasRT.Size;
        return new Vector2(v.X * size.X - size.X / 2f, v.Y * size.Y - size.Y / 2f);
    }

    // ---- coin labels ----

    /// <summary>The coin label of a win line, 50 units past the line's end mesh, along the line.</summary>
    public void CreateRowCoinsLabels(SlotMachine.RowData rowData, Entity? startMesh, Entity? endMesh)
    {
        if (rowCoinsLabelPrefab == null || rowLinesParent == null) return;
        var copy = Scene.Instantiate(rowCoinsLabelPrefab.Entity, rowLinesParent.Entity);
        copy.SetActive(true);
        var label = copy.GetComponent<RowEndLabel>()!;
        laneCoinsLabels[rowData] = label;
        if (startMesh != null && endMesh != null)
        {
            var a = CanvasPosition(startMesh);
            var b = CanvasPosition(endMesh);
            var dir = b - a;
            var offset = dir.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(dir) * 50f;
            // Past the last symbol of the outer reel there is little room on a narrow window: the label keeps
            // inside the game's area rather than running off its edge.
            var room = Vector2.Max(Vector2.Zero, (rowLinesParent.Size - copy.RectTransform.Size) * 0.5f);
            copy.RectTransform.AnchoredPosition = Vector2.Clamp(b + offset, -room, room);
        }
        if (label.label != null) label.label.Text = "";
    }

    /// <summary>"+credits", then "  x" and the factor when a doubler applied.</summary>
    public void SetRowCoinsLabel(SlotMachine.RowData rowData, int coinValue, int factor)
    {
        if (!laneCoinsLabels.TryGetValue(rowData, out var label))
        {
            Log.Error("RowVisualizer", "No such row label");
            return;
        }
        if (label.label != null) label.label.Text = CoinsText(coinValue, factor);
    }

    public static string CoinsText(int coinValue, int factor) =>
        "+" + coinValue.ToString(CultureInfo.InvariantCulture) + (factor >= 2 ? "  x" + factor.ToString(CultureInfo.InvariantCulture) : "");

    public void SetEnd(bool b)
    {
        if (b)
        {
            foreach (var label in laneCoinsLabels.Values)
                if (label.label != null) label.label.Text = "";
            endGeneration++;
        }
        end = b;
    }

    // ---- lines and highlighters ----

    public void ShowRowLine(Entity? startMesh, Entity? endMesh)
    {
        if (startMesh == null || endMesh == null || rowLinePrefab == null) return;
        RowLine line;
        if (rowLinePool.Count > 0)
        {
            line = rowLinePool[0];
            rowLinePool.RemoveAt(0);
        }
        else line = Scene.Instantiate(rowLinePrefab.Entity, rowLinesParent?.Entity).GetComponent<RowLine>()!;
        line.Entity.SetActive(true);
        var a = CanvasPosition(startMesh);
        var b = CanvasPosition(endMesh);
        var rt = line.Entity.RectTransform;
        rt.AnchoredPosition = (a + b) / 2f;
        rt.SizeDelta = new Vector2(Vector2.Distance(a, b) + 50f, rt.SizeDelta.Y);
        float angle = MathF.Atan2(b.Y - a.Y, b.X - a.X);
        rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        if (line.line != null) StartRoutine(Life(line.line, 1f, () => { line.Entity.SetActive(false); if (!rowLinePool.Contains(line)) rowLinePool.Add(line); }));
    }

    public void ShowBitHighlighter(Entity? mesh, BitHighlighter.Look texture)
    {
        if (mesh == null || bitHighlighterPrefab == null) return;
        BitHighlighter highlighter;
        if (bitHighlighterPool.Count > 0)
        {
            highlighter = bitHighlighterPool[0];
            bitHighlighterPool.RemoveAt(0);
        }
        else highlighter = Scene.Instantiate(bitHighlighterPrefab.Entity, rowLinesParent?.Entity).GetComponent<BitHighlighter>()!;
        highlighter.Entity.SetActive(true);
        highlighter.SetLook(texture);
        highlighter.Entity.RectTransform.AnchoredPosition = CanvasPosition(mesh);
        if (highlighter.mainImage != null)
            StartRoutine(Life(highlighter.mainImage, 0.6f, () => { highlighter.Entity.SetActive(false); if (!bitHighlighterPool.Contains(highlighter)) bitHighlighterPool.Add(highlighter); }));
    }

    /// <summary>Fades in, pulses until the presentation ends, fades out and goes back to its pool.</summary>
    private IEnumerator Life(Graphic graphic, float alphaFactor, Action putAway)
    {
        int generation = endGeneration;
        // Put away however it ends: a game closed mid-presentation stops this routine, and its line or
        // highlighter must not stay on screen or out of its pool.
        try
        {
            Tweens.Complete(graphic);
            float full = maxFade * alphaFactor, low = 0.2f * alphaFactor;
            SetAlpha(graphic, 0f);
            AlphaTo(graphic, full, 0.2f);
            yield return Wait.Seconds(0.2f);
            if (!Ended(generation)) AlphaTo(graphic, low, 0.6f).SetLoops(-1, LoopType.Yoyo);
            while (!Ended(generation)) yield return null;
            Tweens.Kill(graphic);
            AlphaTo(graphic, 0f, 0.15f);
            yield return Wait.Seconds(0.15f);
        }
        finally
        {
            Tweens.Kill(graphic);
            SetAlpha(graphic, 0f);
            putAway();
        }
    }

    private bool Ended(int generation) => end || generation != endGeneration;

    private static void SetAlpha(Graphic g, float a)
    {
        // The tint carries the fade, so a see-through fill keeps its own alpha; outlines are drawn untinted.
        g.Tint = g.Tint with { A = a };
        if (g is Image image && image.OutlineWidth > 0f) image.OutlineColor = image.OutlineColor with { A = a };
    }

    private static Tweener AlphaTo(Graphic g, float a, float duration) =>
        Tweens.To(() => g.Tint.A, v => SetAlpha(g, v), a, duration).SetTarget(g);
}
