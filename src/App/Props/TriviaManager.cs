using System.Collections;
using System.Numerics;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Storage;
using Varko.UI;

namespace Varko.Props;

/// <summary>
/// The trivia card of the statistics screen: loads the packaged facts, types the next one out letter by
/// letter with a graphic chosen by its tag, and now and then hands out a few coins instead.
/// </summary>
public class TriviaManager : Component
{
    /// <summary>One fact and the tag that picks its graphic.</summary>
    public sealed record TriviaData(string mainText, string tag);

    public enum Background { None = 0, ArmyRank = 1 }

    public const string AssetName = "trivia";
    public const string ClicksKey = "tm_trivia_clicks";
    public const string StringsTable = "trivia_strings";

    public static TriviaManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static TriviaManager? instance;

    public Transform? tagImagesParent;
    public AudioClip? reloadSound, writeSound;
    public float writeSoundInterval = 0.075f;
    public Sprite? defaultImage;
    public readonly List<TriviaData> triviaData = new();
    public TriviaData? prevTrivia;
    public bool textReset;
    public readonly List<TriviaTagImage> tagImages = new();
    public readonly List<TriviaTagProp> tagProps = new();
    public bool clickable = true;
    public RectTransform? mainRect;
    public TextLabel? mainText, titleText, countText;
    public RectTransform? mainImageParent;
    public Image? mainImage;
    public Vector2 mainImageBaseSize;
    public RawImage? mainImageRaw;
    public RectTransform? refreshButton;
    public float buttonVisibleYPos;
    public float buttonHiddenYPosMove = 55f;
    public Entity? armyRankBG;
    /// <summary>Holder of the field's prop model in the 3D world, shown only while the card is.</summary>
    public Entity? fieldPropAnchor;
    /// <summary>The tag whose graphic is showing; null before the first.</summary>
    public string? shownTag;
    public RoutineHandle textAnimationInstance;
    public float coinsChance = 0.018f;
    public int coinsAmount = 5;
    public bool rotateInOrder;
    public int triviaIndex;

    /// <summary>Draws made at most to avoid repeating the previous fact.</summary>
    public const int MaxDraws = 20;

    public const float MinTimePerCharacter = 0.012f;
    public const float TypeTime = 0.4f;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        if (refreshButton != null) buttonVisibleYPos = refreshButton.AnchoredPosition.Y;
        if (mainImage != null) mainImageBaseSize = mainImage.RectTransform.Size;
        if (tagImagesParent != null)
        {
            foreach (var child in tagImagesParent.Entity.Children)
            {
                if (child.GetComponent<TriviaTagImage>() is { } image) tagImages.Add(image);
                else if (child.GetComponent<TriviaTagProp>() is { } prop) tagProps.Add(prop);
            }
        }
        string[] lines;
        try { lines = DateHandler.LoadTextAsset(AssetName); }
        catch (FileNotFoundException) { lines = []; }
        ReadTrivia(lines, triviaData);
    }

    protected override void OnStart() => RefreshCountText();

    protected override void OnEnable() => fieldPropAnchor?.SetActive(true);

    protected override void OnDisable() => fieldPropAnchor?.SetActive(false);

    /// <summary>
    /// Reads facts into <paramref name="into"/>: empty lines are skipped, a line starting with "#" sets the
    /// tag of the facts after it (the empty tag before the first), every other line is one fact, untrimmed.
    /// </summary>
    public static void ReadTrivia(IEnumerable<string> lines, List<TriviaData> into)
    {
        ArgumentNullException.ThrowIfNull(lines);
        ArgumentNullException.ThrowIfNull(into);
        string tag = "";
        foreach (var line in lines)
        {
            if (line.Length == 0) continue;
            if (line[0] == '#') tag = line.Substring(1);
            else into.Add(new TriviaData(line, tag));
        }
    }

    /// <summary>The next fact (in file order or at random, avoiding the previous one); null when there are none.</summary>
    public TriviaData? GetNextTrivia()
    {
        if (triviaData.Count == 0) return null;
        TriviaData next;
        if (rotateInOrder)
        {
            if (triviaIndex < 0 || triviaIndex >= triviaData.Count) triviaIndex = 0;
            next = triviaData[triviaIndex];
            triviaIndex = (triviaIndex + 1) % triviaData.Count;
        }
        else
        {
            int draws = 0;
            do
            {
                next = triviaData[Rand.Range(0, triviaData.Count)];
                draws++;
            } while (ReferenceEquals(next, prevTrivia) && draws < MaxDraws);
        }
        prevTrivia = next;
        return next;
    }

    /// <summary>When the statistics screen opens: shows a fact at once unless one is showing already.</summary>
    public void ResetMainText()
    {
        MoveRefreshButton(true, true);
        if (textReset) return;
        textAnimationInstance.Stop();
        clickable = true;
        textReset = true;
        var next = GetNextTrivia();
        if (next == null) return;
        if (mainText != null) mainText.Text = next.mainText;
        if (titleText != null) titleText.Text = Title;
        SetGraphic(next.tag);
    }

    /// <summary>The refresh button: types out another fact, or now and then hands out coins.</summary>
    public void TriviaButtonClicked()
    {
        if (!clickable) return;
        float r = Rand.Value;
        textReset = false;
        UserData.SetInt(ClicksKey, UserData.GetInt(ClicksKey, 0) + 1);
        RefreshCountText();

        string text = "";
        string tag = "";
        if (r <= coinsChance)
        {
            if (CoinManager.INSTANCE is { } coins)
            {
                coins.ChangeCoins(coinsAmount, -1);
                coins.DisplayCoinView(false, false);
                coins.PlayCoinMeshAnimation(coinsAmount, false);
            }
            text = Texts.Get(StringsTable, "take_coins", coinsAmount);
        }
        else
        {
            textReset = true;
            // Without facts the text stays as it is.
            if (GetNextTrivia() is { } next) (text, tag) = (next.mainText, next.tag);
        }
        textAnimationInstance.Stop();
        textAnimationInstance = StartRoutine(TextAnimation(text, tag));
        if (reloadSound != null) AudioPlayer.INSTANCE?.PlayClip(reloadSound, 1f, 1.06f, 0.18f, "");
    }

    /// <summary>Seconds each character takes to appear in a text of <paramref name="length"/> characters.</summary>
    public static float TimePerCharacter(int length) => MathF.Max(TypeTime / Math.Max(length, 1), MinTimePerCharacter);

    private static string Title => Texts.Get(StringsTable, "title");

    private IEnumerator TextAnimation(string text, string tag)
    {
        if (text.Length == 0) yield break;
        MoveRefreshButton(false, false);
        clickable = false;
        if (mainText != null) mainText.Text = "";
        float perCharacter = TimePerCharacter(text.Length);
        if (mainRect != null)
        {
            mainRect.CompleteTweens();
            mainRect.PunchScale(new Vector3(-0.12f), 0.45f, 8, 0.8f);
        }
        SetGraphic(tag);
        if (titleText != null) titleText.Text = Title;
        yield return Wait.Seconds(0.2f);

        float elapsed = 0f;
        float soundTimer = writeSoundInterval;
        int shown = 0;
        bool firstFrame = true;
        while (true)
        {
            if (!firstFrame)
            {
                elapsed += Time.DeltaTime;
                soundTimer += Time.DeltaTime;
            }
            firstFrame = false;
            int before = shown;
            while (shown < text.Length && elapsed / perCharacter > shown) shown++;
            if (shown != before && mainText != null) mainText.Text = text.Substring(0, shown);
            if (soundTimer >= writeSoundInterval)
            {
                soundTimer = 0f;
                if (writeSound != null) AudioPlayer.INSTANCE?.PlayClip(writeSound, 0.15f, 1.12f, 0f, "");
            }
            if (shown >= text.Length) break;
            yield return null;
        }

        yield return Wait.Seconds(0.45f);
        MoveRefreshButton(true, false);
        clickable = true;
    }

    private void MoveRefreshButton(bool visible, bool instant)
    {
        if (refreshButton == null) return;
        refreshButton.KillTweens();
        float y = visible ? buttonVisibleYPos : buttonVisibleYPos + buttonHiddenYPosMove;
        if (instant) refreshButton.AnchoredPosition = new Vector2(refreshButton.AnchoredPosition.X, y);
        else refreshButton.TweenAnchoredPositionY(y, 0.2f);
    }

    /// <summary>Shows the tag's graphic: its prop model, else its picture, else the default picture.</summary>
    public void SetGraphic(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        shownTag = tag;
        UIManager.INSTANCE?.SetNewTriviaFieldProp(null);
        mainImage?.Entity.SetActive(false);
        mainImageRaw?.Entity.SetActive(false);
        armyRankBG?.SetActive(false);

        foreach (var binding in tagProps)
        {
            if (binding.imageTag != tag) continue;
            UIManager.INSTANCE?.SetNewTriviaFieldProp(binding.propPrefab);
            PopIn();
            return;
        }
        foreach (var binding in tagImages)
        {
            if (binding.imageTag != tag) continue;
            ShowImage(binding.image, binding.color, binding.scale);
            if (binding.background == Background.ArmyRank) armyRankBG?.SetActive(true);
            return;
        }
        ShowImage(defaultImage, Color.White, 1f);
    }

    private void ShowImage(Sprite? sprite, Color color, float scale)
    {
        if (mainImage != null)
        {
            mainImage.Entity.SetActive(true);
            mainImage.Sprite = sprite;
            mainImage.Color = color;
            mainImage.RectTransform.SizeDelta = FitSize(sprite?.Aspect ?? 1f, mainImageBaseSize) * scale;
        }
        PopIn();
    }

    /// <summary>The largest size of the given aspect (width / height) that fits the base box.</summary>
    public static Vector2 FitSize(float aspect, Vector2 baseSize)
    {
        float baseAspect = baseSize.Y > 0 ? baseSize.X / baseSize.Y : 1f;
        return aspect >= baseAspect
            ? new Vector2(baseSize.X, baseSize.X / aspect)
            : new Vector2(baseSize.Y * aspect, baseSize.Y);
    }

    private void PopIn()
    {
        if (mainImageParent == null) return;
        mainImageParent.CompleteTweens();
        var scale = mainImageParent.LocalScale;
        mainImageParent.TweenScale(scale, 0.15f).From(scale * 0.3f);
    }

    private void RefreshCountText()
    {
        if (countText == null) return;
        int clicks = UserData.GetInt(ClicksKey, 0);
        countText.Entity.SetActive(clicks != 0);
        countText.Text = clicks.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
