using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Time;
using Quiver.Engine.Ui;
using Quiver.Game.Framework;
using Quiver.Game.Framework.Dormant;

namespace Quiver.Game.Player;

/// <summary>Start-up: the framework found, time and physics reset, the level faded in, the overlays created.</summary>
public sealed partial class FPSPlayer
{
    /// <summary>Layer pairs that never collide: the framework's characters, the player and its world pieces.</summary>
    public static readonly (int A, int B)[] IgnoredLayerPairs = [(11, 12), (12, 12), (8, 2), (8, 13), (8, 12), (8, 11), (8, 10)];

    /// <summary>The screen centre, in viewport units, where the crosshair and the hit marker start.</summary>
    public static readonly Vector3 ScreenCentre = new(0.5f, 0.5f, 0f);

    public const float LevelFadeLength = 2f;

    /// <summary>The miss marker draws over the crosshair (depth 0) and under the pain flash and the fade.</summary>
    public const float MissMarkerDepth = 10f;

    protected override void Start()
    {
        var world = World;

        // 1. The prefab's root only groups the player's parts in the scene; they stand on their own in play.
        if (removePrefabRoot && Transform.Parent is { } prefabRoot)
        {
            prefabRoot.DetachChildren();
            world.Destroy(prefabRoot.SceneObject);
        }

        // 2-4. The framework.
        var mainCamera = world.MainCamera;
        mainCamTransform = mainCamera?.Transform;
        myTransform = Transform;
        IronsightsComponent = GetComponent<Ironsights>();
        InputComponent = GetComponent<InputControl>();
        FPSWalkerComponent = GetComponent<FPSRigidBodyWalker>();
        WorldRecenterComponent = GetComponent<WorldRecenter>();
        MouseLookComponent = mainCamTransform?.Parent?.SceneObject.GetComponent<SmoothMouseLook>();
        CameraControlComponent = mainCamera?.GetComponent<CameraControl>();
        weaponObj = CameraControlComponent?.weaponObj;
        WeaponEffectsComponent = weaponObj?.GetComponent<WeaponEffects>();
        PlayerWeaponsComponent = weaponObj?.GetComponent<PlayerWeapons>();

        // 5-6.
        menuDisplayed = false;
        NPCMgrObj = world.Find("NPC Manager");
        NPCRegistryComponent = NPCMgrObj?.GetComponent<NPCRegistry>();

        // 7. The player's own sounds are heard the same everywhere.
        aSources = SceneObject.GetComponents<AudioSource>();
        otherfx = aSources.Length > 0 ? aSources[0] : null;
        hitmarkfx = aSources.Length > 1 ? aSources[1] : null;
        if (otherfx is not null) otherfx.SpatialBlend = 0f;
        if (hitmarkfx is not null) hitmarkfx.SpatialBlend = 0f;

        // 8. Whatever the last scene left (a lost level stops time, slow motion shortens the physics step), a
        //    level starts at normal speed with the engine's own step.
        world.Time.TimeScale = 1f;
        world.Time.FixedDeltaTime = initialFixedTime = TimeState.DefaultFixedDeltaTime;
        usePressTime = 0f;
        useReleaseTime = -8f;

        // 9.
        foreach (var (a, b) in IgnoredLayerPairs) world.Physics.IgnoreLayerCollision(a, b);

        // 10. Out of black, loading nothing.
        if (levelLoadFadeObj is not null)
            world.Instantiate(levelLoadFadeObj, Vector3.Zero, Quaternion.Identity).RequireComponent<LevelLoadFade>()
                .FadeAndLoadLevel(world.ActiveScene.Name, Color.Black, LevelFadeLength, fadeIn: true);

        // 11-13. Overlays.
        var rotation = Transform.Rotation;
        if (healthGuiObj is not null) healthGuiObjInstance = world.Instantiate(healthGuiObj, Vector3.Zero, rotation);
        if (showHelpText && helpGuiObj is not null) helpGuiObjInstance = world.Instantiate(helpGuiObj, Vector3.Zero, rotation);
        if (CrosshairGuiObj is not null)
        {
            CrosshairGuiObjInstance = world.Instantiate(CrosshairGuiObj, ScreenCentre, rotation);
            CrosshairGuiTexture = CrosshairGuiObjInstance.GetComponent<ScreenTexture>();
            if (CrosshairGuiTexture is not null) CrosshairGuiTexture.Texture = aimingReticle;
        }
        if (hitmarkerGuiObj is not null)
        {
            hitmarkerGuiObjInstance = world.Instantiate(hitmarkerGuiObj, ScreenCentre, rotation);
            hitmarkerGuiTexture = hitmarkerGuiObjInstance.GetComponent<ScreenTexture>();
            if (hitmarkerGuiTexture is not null)
            {
                hitmarkerGuiTexture.Texture = hitmarkerReticle;
                hitmarkerGuiTexture.Enabled = false;
            }
        }

        if (missMarkerObj is not null)
        {
            missMarker = world.Instantiate(missMarkerObj, new Vector3(0.5f, 0.5f, MissMarkerDepth), rotation).GetComponent<MissMarker>();
            if (missMarker is not null) missMarker.FPSPlayerComponent = this;
        }

        // 14. Reticle tints.
        pickupReticleColor = pickupReticleColor.WithAlpha(0.5f);
        if (crosshairEnabled)
        {
            reticleColor = reticleColor.WithAlpha(0.25f);
            if (hitmarkerGuiTexture is not null) hitmarkerGuiTexture.Color = hitmarkerColor;
        }
        else
        {
            reticleColor = reticleColor.WithAlpha(0f);
            if (CrosshairGuiTexture is not null) CrosshairGuiTexture.Color = reticleColor.WithAlpha(0f);
            if (hitmarkerGuiTexture is not null) hitmarkerGuiTexture.Color = reticleColor;
        }

        // 15-17. Health, hunger and thirst displays.
        if (healthGuiObjInstance is not null)
        {
            HealthText = healthGuiObjInstance.GetComponent<HealthText>();
            HealthText2 = healthGuiObjInstance.GetComponentsInChildren<HealthText>(includeInactive: true);
            ShowHealth(HealthText, HealthText2, hitPoints);
            healthGuiText = HealthText?.GetComponent<ScreenText>();
            if (!showHealth) healthGuiObjInstance.SetActive(false);
        }
        if (hungerGuiObj is not null)
        {
            hungerGuiObjInstance = world.Instantiate(hungerGuiObj, Vector3.Zero, rotation);
            HungerText = hungerGuiObjInstance.GetComponent<HungerText>();
            HungerText2 = hungerGuiObjInstance.GetComponentsInChildren<HungerText>(includeInactive: true);
            if (HungerText is not null) HungerText.hungerGui = hungerPoints;
            if (HungerText2.Length > 1) HungerText2[1].hungerGui = hungerPoints;
            HungerGUIText = HungerText?.GetComponent<ScreenText>();
            if (!usePlayerHunger) hungerGuiObjInstance.SetActive(false);
        }
        if (thirstGuiObj is not null)
        {
            thirstGuiObjInstance = world.Instantiate(thirstGuiObj, Vector3.Zero, rotation);
            ThirstText = thirstGuiObjInstance.GetComponent<ThirstText>();
            ThirstText2 = thirstGuiObjInstance.GetComponentsInChildren<ThirstText>(includeInactive: true);
            if (ThirstText is not null) ThirstText.thirstGui = thirstPoints;
            if (ThirstText2.Length > 1) ThirstText2[1].thirstGui = thirstPoints;
            ThirstGUIText = ThirstText?.GetComponent<ScreenText>();
            if (!usePlayerThirst) thirstGuiObjInstance.SetActive(false);
        }

        // 18-19. The action camera's rest position, and the zoom slider if the level has one.
        if (autoCam.Exists() && autoCam.GetComponentInChildren<Camera>(includeInactive: true) is { } cinemaCamera)
            orignalCinemaCamPosition = cinemaCamera.Transform.LocalPosition;
        zoomManager = world.FindObjectOfType<TouchRig>()?.GetComponentInChildren<ZoomManager>(includeInactive: true);

        // The level's targets, for the mark a missed shot leaves.
        LevelTargets = world.FindObjectsOfType<Targets.BreakableDesctruction>();
    }

    private static void ShowHealth(HealthText? text, HealthText[] texts, float value)
    {
        if (text is not null) text.healthGui = value;
        if (texts.Length > 1) texts[1].healthGui = value;
    }
}
