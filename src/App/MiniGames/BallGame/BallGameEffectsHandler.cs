/*
 * Dresses the loaded map with blood, craters, particle bursts and explosion flashes, and passes
 * shakes on to the camera shaker. Each spawning path asks Map() for the loaded map and makes its
 * copy a child of it; with no map it logs a warning and spawns nothing. Missing templates or a
 * missing shaker skip their effect silently, so callers need no checks of their own.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.Tweening;

namespace Varko.MiniGames;

/// <summary>Camera shakes, ground decals, particle bursts and explosion flashes, all placed on the loaded map.</summary>
public class BallGameEffectsHandler : Component
{
    public static BallGameEffectsHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static BallGameEffectsHandler? instance;

    public GroundTexture? groundTextureTemplate;
    public Material[] bloodSplatterMats = [];
    public Material[] craterMats = [];
    public ParticleSystem? bloodParticlesTemplate;
    public Entity? explosionFlashTemplate;
    public CameraShake? shaker;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>
    /// The strength varies by a tenth either way: the 3 of a ball's death shakes at 2.7 to 3.3.
    /// </summary>
    public void ShakeCam(float magnitude) => shaker?.ShakeOnce(magnitude * Rand.Range(0.9f, 1.1f), 10f, 0.15f, 0.3f);

    public void SpawnBloodSplatter(Vector3 position, Vector3 origin)
    {
        // Dropping z keeps the spray in the board's plane. When position and origin coincide
        // there, the direction is zero rather than NaN.
        var direction = Ball.Direction(new Vector3(position.X - origin.X, position.Y - origin.Y, 0f));
        SpawnGroundTexture(position, Pick(bloodSplatterMats));
        if (bloodParticlesTemplate != null) SpawnParticles(bloodParticlesTemplate, position, direction);
    }

    public void SpawnCrater(Vector3 position) => SpawnGroundTexture(position, Pick(craterMats));

    public void PlayExplosionFlash(Vector3 position, float scaleFactor)
    {
        if (Map() is not { } map)
        {
            Log.Warn("BallGame", "No map is loaded to spawn particles in");
            return;
        }
        if (explosionFlashTemplate == null) return;
        var flash = Scene.Instantiate(explosionFlashTemplate, map.Entity);
        // A sinking ball moves toward positive z, so the negative offset raises the flash off the
        // ground.
        flash.Transform.Position = position + new Vector3(0f, 0f, -0.5f);
        flash.Transform.LocalEulerAngles = new Vector3(Rand.Range(0f, 360f), 90f, 90f);
        flash.SetActive(true);
        // The size comes from the template, because the copy's own scale is zeroed next so that it
        // can grow from nothing.
        var size = explosionFlashTemplate.Transform.LocalScale * scaleFactor * Rand.Range(0.9f, 1.1f);
        flash.Transform.LocalScale = Vector3.Zero;
        var sequence = Tweens.Sequence()
            .Append(flash.Transform.TweenScale(size, 0.04f))
            .AppendInterval(Rand.Range(0.07f, 0.1f))
            .Append(flash.Transform.TweenScale(Vector3.Zero, 0.08f));
        // Duration is read after the last step is appended, so the flash is destroyed once it has
        // shrunk away: 0.04 + 0.07 to 0.1 + 0.08, about 0.19 to 0.22 seconds.
        Scene.Destroy(flash, sequence.Duration);
    }

    private void SpawnGroundTexture(Vector3 position, Material? material)
    {
        if (Map() is not { } map)
        {
            Log.Warn("BallGame", "No map is loaded to spawn ground texture in");
            return;
        }
        if (groundTextureTemplate == null) return;
        var decal = Scene.Instantiate(groundTextureTemplate, map.Entity);
        decal.Entity.SetActive(true);
        decal.Transform.Position = position;
        decal.Transform.LocalEulerAngles = new Vector3(0f, 0f, Rand.Range(0f, 360f));
        decal.Transform.LocalScale = Vector3.One * Rand.Range(0.9f, 1.1f);
        if (material != null) decal.SetMaterial(material);
    }

    private void SpawnParticles(ParticleSystem template, Vector3 position, Vector3 direction)
    {
        if (Map() is not { } map)
        {
            Log.Warn("BallGame", "No map is loaded to spawn particles in");
            return;
        }
        var burst = Scene.Instantiate(template, map.Entity);
        burst.Transform.Position = position;
        var angles = burst.Transform.LocalEulerAngles;
        // Only X follows the spray; Y and Z stay as the template has them. A direction of (0, 1)
        // gives 90 + 45 = 135 degrees, and a zero direction gives 45.
        burst.Transform.LocalEulerAngles = angles with { X = MathF.Atan2(direction.Y, direction.X) * Mathx.Rad2Deg + 45f };
        burst.Entity.SetActive(true);
        burst.Play();
    }

    private static BallGameMap? Map() => BallGameMapsHandler.INSTANCE?.GetLoadedMap();

    /// <summary>
    /// An empty list gives null, which leaves a decal with its template's material.
    /// </summary>
    private static Material? Pick(Material[] materials) => materials.Length == 0 ? null : materials[Rand.Range(0, materials.Length)];
}
