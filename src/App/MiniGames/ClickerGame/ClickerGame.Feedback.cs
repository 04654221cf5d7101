using System.Collections;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;

namespace Varko.MiniGames;

// What the player sees and hears around a tap, and the game's chosen look: the prop's bump, the small
// props that fly out, the floating "+" texts, the tap sound, the tap-rate display, and the main prop's
// material and background colour from the unlock fields.
public partial class ClickerGame
{
    public const string MainPropSelectionKey = "clicker_game_main_prop_field_selection";
    public const string BackgroundSelectionKey = "clicker_game_background_color_field_selection";

    /// <summary>The big prop that is tapped; it bumps from scale 1.</summary>
    public Entity? mainProp;
    public MeshRenderer? mainPropMeshRenderer;
    public TweenHandle mainPropBumpTween;
    public Material? denssiMaterial, denssiMintMaterial, denssiLakritsMaterial, siperiaMaterial, siperiaWhiteMaterial;
    public Color bgColorRed, bgColorOrange, bgColorGreen, bgColorTurquoise, bgColorBlue, bgColorPurple, bgColorBlack;
    /// <summary>The background: the game camera, whose clear colour shows behind the 3D prop and the interface.</summary>
    public Camera? bgImage;
    /// <summary>The current normal background colour; the boost tweens between it and <see cref="bgColorBoost"/>.</summary>
    public Color bgColorNormal;

    /// <summary>Templates of the small physical props (each with a rigid body).</summary>
    public Entity[] spawnPrefabs = [];
    public Transform? propSpawnPos;
    public List<Rigidbody> spawnsPool = new();
    public List<Rigidbody> activeSpawns = new();
    public const int SpawnCopiesPerTemplate = 10;

    public ClickerGameUIPopup? popupPrefab;
    public RectTransform? popupsParent;
    public List<ClickerGameUIPopup> popupPool = new();

    public AudioClip? clickSound;
    public TextLabel? clickrateText;
    public List<ClickFloat> clickrateFloats = new();
    public List<ClickFloat> clickFloatRemoves = new();
    /// <summary>Seconds a tap-rate sample counts.</summary>
    public float clickrateWindowLength = 1f;
    /// <summary>Cap of a sample's interval, seconds.</summary>
    public float maxClickIntervalValue = 1f;
    /// <summary>Seconds since the previous accepted tap, capped at <see cref="maxClickIntervalValue"/>.</summary>
    public float intervalToPrevClickCounter;
    /// <summary>The computed tap rate, taps per second.</summary>
    public float clickrateDisplayRate;
    private RoutineHandle clickrateRoutine;

    // ---- tap feedback ----

    private void AddClickrateSample()
    {
        clickrateFloats.Add(new ClickFloat { intervalToPrevClick = intervalToPrevClickCounter, lifeTime = clickrateWindowLength });
        intervalToPrevClickCounter = 0f;
    }

    public void BumpMainProp()
    {
        if (mainProp == null) return;
        mainPropBumpTween.Complete();
        var t = mainProp.Transform;
        mainPropBumpTween = Tweens.Sequence().Append(t.TweenScale(1.22f, 0.07f)).Append(t.TweenScale(1f, 0.07f)).SetRecyclable().Handle;
    }

    /// <summary>Launches one idle small prop out of the main prop; none when every copy is in flight.</summary>
    public void SpawnProp()
    {
        if (spawnsPool.Count == 0) return;
        int index = Rand.Range(0, spawnsPool.Count);
        var body = spawnsPool[index];
        spawnsPool.RemoveAt(index);
        activeSpawns.Add(body);
        var origin = propSpawnPos?.Position ?? Vector3.Zero;
        body.Transform.Position = origin + Rand.InsideUnitSphere * 0.25f;
        body.Transform.LocalScale = new Vector3(0.14f);
        body.Entity.SetActive(true);
        body.Velocity = new Vector3(Rand.Range(-1.2f, 1.2f), Rand.Range(6f, 7f) * 1.5f, Rand.Range(-3f, -2f) * 1.5f);
        body.AngularVelocity = Rand.InsideUnitSphere * 10f;
        StartRoutine(PoolPropAfter(body, 2f));
    }

    private IEnumerator PoolPropAfter(Rigidbody body, float seconds)
    {
        yield return Wait.Seconds(seconds);
        PoolProp(body);
    }

    public void PoolProp(Rigidbody body)
    {
        if (!body.IsAlive) return;
        body.Entity.SetActive(false);
        if (!spawnsPool.Contains(body)) spawnsPool.Add(body);
        activeSpawns.Remove(body);
    }

    public void PoolAllProps()
    {
        foreach (var body in activeSpawns)
        {
            if (!body.IsAlive) continue;
            body.Entity.SetActive(false);
            if (!spawnsPool.Contains(body)) spawnsPool.Add(body);
        }
        activeSpawns.Clear();
    }

    private void CreateSpawnPool()
    {
        foreach (var template in spawnPrefabs)
        {
            for (int i = 0; i < SpawnCopiesPerTemplate; i++)
            {
                var copy = Scene.Instantiate(template, gameWorldParent);
                copy.SetActive(false);
                if (copy.GetComponent<Rigidbody>() is { } body) spawnsPool.Add(body);
            }
        }
    }

    /// <summary>Shows a floating text at a relative screen position, reusing an idle one when there is one.</summary>
    public void ShowPopup(ClickerGameUIPopup.Type type, string text, Vector2 relativePos)
    {
        ClickerGameUIPopup? popup = null;
        while (popupPool.Count > 0 && popup == null)
        {
            var candidate = popupPool[0];
            popupPool.RemoveAt(0);
            if (candidate.IsAlive) popup = candidate;
        }
        if (popup != null) popup.Entity.SetActive(true);
        else if (popupPrefab != null && popupsParent != null)
        {
            popup = Scene.Instantiate(popupPrefab, popupsParent.Entity, keepWorldPlacement: true);
            popup.Entity.SetActive(true);
        }
        popup?.Set(type, text, relativePos);
    }

    /// <summary>Returns a floating text to the pool; called by the text itself when its time is up.</summary>
    public void PoolPopup(ClickerGameUIPopup popup)
    {
        popup.Entity.SetActive(false);
        if (!popupPool.Contains(popup)) popupPool.Add(popup);
    }

    private void PlayClickSound()
    {
        float pitch = boostCounter > 0f && boostMultiplier > 1 ? 1.15f : 1f;
        PlaySound(clickSound, 0.9f, pitch, "minigame_as_1");
    }

    // ---- tap rate ----

    private void RestartClickrateSamples()
    {
        clickrateFloats.Clear();
        clickrateRoutine.Stop();
        clickrateRoutine = StartRoutine(ClickrateSampleRoutine());
    }

    private IEnumerator ClickrateSampleRoutine()
    {
        while (true)
        {
            float dt = Time.DeltaTime;
            foreach (var sample in clickrateFloats)
            {
                sample.lifeTime -= dt;
                if (sample.lifeTime <= float.Epsilon) clickFloatRemoves.Add(sample);
            }
            foreach (var sample in clickFloatRemoves) clickrateFloats.Remove(sample);
            clickFloatRemoves.Clear();
            yield return null;
        }
    }

    /// <summary>The tap rate from the live samples: their count over the sum of their intervals.</summary>
    public void ClickrateUpdate()
    {
        int k = clickrateFloats.Count;
        if (k == 0) { clickrateDisplayRate = 0f; return; }
        float sum = 0f;
        foreach (var sample in clickrateFloats) sum += sample.intervalToPrevClick;
        clickrateDisplayRate = sum > 0f ? 1f / (sum / k) : 0f;
    }

    /// <summary>Shows the tap rate with one decimal, green near the sustained limit. A repeating delayed call.</summary>
    public void ClickrateTextUpdate()
    {
        if (clickrateText == null) return;
        clickrateText.Text = Texts.Get(StringsTable, "clickrate_label", UIManager.FormatToDecimal(clickrateDisplayRate, 1));
        clickrateText.Color = clickrateDisplayRate > 0.95f * maxClicksPerSecond ? new Color(0f, 1f, 0f, 1f) : Color.White;
    }

    // ---- the look ----

    /// <summary>The material for a main-prop selection; an unknown one gives the first.</summary>
    public Material? GetMainPropMaterial(string id) => id switch
    {
        "denssi_mint_1" => denssiMintMaterial,
        "denssi_lakrits_1" => denssiLakritsMaterial,
        "siperia_1" => siperiaMaterial,
        "siperia_white_1" => siperiaWhiteMaterial,
        _ => denssiMaterial,
    };

    /// <summary>The background colour for a selection; an unknown one gives red.</summary>
    public Color GetBackgroundColor(string id) => id switch
    {
        "orange" => bgColorOrange,
        "green" => bgColorGreen,
        "Turquoise" => bgColorTurquoise,
        "blue" => bgColorBlue,
        "purple" => bgColorPurple,
        "black" => bgColorBlack,
        _ => bgColorRed,
    };

    private void ApplyLook()
    {
        if (mainPropMeshRenderer != null && GetMainPropMaterial(UserData.GetString(MainPropSelectionKey, "")) is { } material)
            mainPropMeshRenderer.Material = material;
        bgColorNormal = GetBackgroundColor(UserData.GetString(BackgroundSelectionKey, ""));
        if (bgImage != null)
        {
            Tweens.Kill(bgImage);
            bgImage.BackgroundColor = bgColorNormal;
        }
    }
}
