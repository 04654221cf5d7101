using System.Numerics;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.Engine.Tweening;

namespace Varko.MiniGames.ShooterGame;

/// <summary>
/// A weapon model of the range, and the copy equipped for a run: its magazine and spare magazines, the
/// shot with its flash and ejected shell, the reload, and its sight. Models are never shot with; equipping
/// makes a copy. A fresh copy has an empty magazine, so the first round needs a reload.
/// </summary>
public class Weapon : Component
{
    public new enum State { None = 0, Idle = 1, Aiming = 2, Busy = 3 }

    public const string MuzzleFlashName = "MuzzleFlash";
    public const string ShellPropName = "ShellProp";
    public const string AudioSourceName = "shooter_game_weapon";

    public State state;
    public string id = "";
    public string displayName = "";
    public string displayNameShortForm = "";
    /// <summary>Glyph shown for the weapon on the selector.</summary>
    public string icon = "";
    public string practiceScenarioId = "";
    public int damage = 20;
    public float shotInterval = 0.5f;
    public float aimSwayFactor = 1f;
    public float shotKickFactor = 1f;
    public float aimingStartLength = 0.5f;
    public float reloadTime = 1.5f;
    public float previewScaleFactor = 1f;
    private int currentMag;
    private int magSize;
    private int extraMags;
    public MeshRenderer? magMesh;
    public UISight? uiSight;
    public MeshRenderer[] meshRenderers = [];
    private Entity? muzzleFlash;
    private Vector3 muzzleFlashScale;
    private Rigidbody? shellObject;
    private readonly List<Rigidbody> spawnedShells = new();
    public AudioClip? fireSound, blankFireSound, aimingSound, reloadSound;
    public bool active = true;

    private Vector3 magMeshBasePos;

    protected override void OnCreate()
    {
        meshRenderers = Entity.GetComponentsInChildren<MeshRenderer>(true).ToArray();
        muzzleFlash = Entity.FindChild(MuzzleFlashName);
        muzzleFlash?.SetActive(false);
        shellObject = Entity.FindChild(ShellPropName)?.GetComponent<Rigidbody>();
        shellObject?.Entity.SetActive(false);
        if (magMesh != null) magMeshBasePos = magMesh.Transform.LocalPosition;
    }

    protected override void OnStart()
    {
        if (uiSight != null) uiSight.myWeapon = this;
        if (muzzleFlash == null) return;
        if (muzzleFlashScale == Vector3.Zero) muzzleFlashScale = muzzleFlash.Transform.LocalScale;
        muzzleFlash.Transform.LocalScale = Vector3.Zero;
    }

    public void SetWeaponEquipped(bool b)
    {
        if (uiSight == null) return;
        if (b) uiSight.myWeapon = this;
        uiSight.Entity.SetActive(b);
        uiSight.SetVisible(false);
    }

    /// <summary>Fires a round: false, with a click and a bump of the reload button, when the magazine is empty.</summary>
    public bool TryShoot()
    {
        if (currentMag <= 0)
        {
            ShooterGame.INSTANCE?.BumpReloadButton();
            Play(blankFireSound);
            return false;
        }
        currentMag--;
        Play(fireSound);
        Flash();
        EjectShell();
        return true;
    }

    public bool CanReload(bool allowAboveZeroAmmo) => extraMags > 0 && (currentMag <= 0 || allowAboveZeroAmmo);

    /// <summary>Takes a spare magazine; the rounds left in the old one are lost.</summary>
    public bool TryReload()
    {
        if (extraMags == 0) return false;
        extraMags--;
        currentMag = magSize;
        Play(reloadSound);
        return true;
    }

    public void SetMagMeshVisible(bool b)
    {
        if (magMesh == null) return;
        magMesh.Entity.SetActive(b);
        if (!b) return;
        magMesh.Transform.CompleteTweens();
        magMesh.Transform.LocalPosition = magMeshBasePos - new Vector3(0f, 0.09f, 0f);
        magMesh.Transform.TweenLocalPosition(magMeshBasePos, 0.12f);
    }

    /// <summary>Gives every part of the model but the flash and the shell the skin's material, and the magazine its own.</summary>
    public void ApplySkin(Material? material, Material? magMaterial)
    {
        if (material != null)
            foreach (var r in meshRenderers)
                if (!IsFlashOrShell(r.Entity) && !ReferenceEquals(r, magMesh)) r.Material = material;
        if (magMesh != null && magMaterial != null) magMesh.Material = magMaterial;
    }

    /// <summary>Dresses the weapon in a skin: its materials and its sight colour.</summary>
    public void ApplySkin(WeaponSkin skin)
    {
        ApplySkin(skin.material, skin.magMaterial);
        uiSight?.ApplyColor(skin.sightColor);
    }

    private bool IsFlashOrShell(Entity e)
    {
        for (var p = e; p != null; p = p.Parent)
            if (ReferenceEquals(p, muzzleFlash) || ReferenceEquals(p, shellObject?.Entity)) return true;
        return false;
    }

    public void SetAmmo(int i) => currentMag = magSize = i;
    public void SetMaxAmmo(int i) => magSize = i;
    public int GetMagSize() => magSize;
    public void SetExtraMags(int i) => extraMags = i;
    public void GiveExtraMags(int i) => extraMags += i;
    public int GetCurrentAmmo() => currentMag;
    public int GetExtraMags() => extraMags;

    private void Play(AudioClip? clip)
    {
        if (clip != null) AudioPlayer.INSTANCE?.PlayClip(clip, 1f, 1f, 0f, AudioSourceName);
    }

    private void Flash()
    {
        if (muzzleFlash == null) return;
        if (!muzzleFlash.ActiveSelf) muzzleFlash.SetActive(true);
        muzzleFlash.Transform.KillTweens();
        muzzleFlash.Transform.LocalScale = muzzleFlashScale;
        muzzleFlash.Transform.TweenScale(Vector3.Zero, Rand.Range(0.09f, 0.13f)).SetEase(Ease.Linear);
    }

    private void EjectShell()
    {
        if (shellObject == null) return;
        Rigidbody shell;
        if (spawnedShells.Count >= 2)
        {
            shell = spawnedShells[0];
            spawnedShells.RemoveAt(0);
        }
        else
        {
            var parent = ShooterGame.INSTANCE?.GetLoadedScenario()?.Entity ?? Entity.Parent;
            var copy = Scene.Instantiate(shellObject.Entity, parent, keepWorldPlacement: true);
            shell = copy.GetComponent<Rigidbody>()!;
        }
        shell.Entity.SetActive(true);
        spawnedShells.Add(shell);
        shell.Position = shellObject.Transform.Position;
        shell.Rotation = shellObject.Transform.Rotation;
        shell.Velocity = Vector3.Zero;
        shell.AngularVelocity = Vector3.Zero;
        var rot = Transform.Rotation;
        var right = Vector3.Transform(Transform.Right, rot);
        var up = Vector3.Transform(Transform.Up, rot);
        var forward = Vector3.Transform(Transform.Forward, rot);
        shell.AddForce(right * Rand.Range(2f, 4f) + up * Rand.Range(-0.5f, 4f) + forward * Rand.Range(-1f, 1f), ForceMode.VelocityChange);
    }

    /// <summary>Ejected shells now in the world (at most two).</summary>
    public int SpawnedShellCount => spawnedShells.Count;

    protected override void OnDestroy()
    {
        foreach (var shell in spawnedShells) if (shell.IsAlive) Scene.Destroy(shell.Entity);
        spawnedShells.Clear();
    }
}
