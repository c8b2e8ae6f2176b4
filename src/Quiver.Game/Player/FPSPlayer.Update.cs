/*
 * Turns one frame's input into pause, slow motion, zoom, crosshair and use actions, in a fixed
 * order that later steps rely on. Pause settles the time scale first, so the ride and the
 * slow-motion controller see the new state at once. UpdateZoom then writes zoomed and
 * zoomStopTime, which UpdateCrosshair reads in the same frame, and the use button's press and
 * release times are recorded before UpdateUse judges them. The steps talk through fields of the
 * player, among them hit, which both the use ray and LateUpdate's aiming ray overwrite.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Time;
using Quiver.Engine.Ui;
using Quiver.Game.Framework;
using Quiver.Game.Framework.Dormant;
using Quiver.Game.Screens;
using Quiver.Game.Settings;

namespace Quiver.Game.Player;

/// <summary>
/// The frame update: pause, the time-scale controller of slow motion, the zoom state machine, the health
/// rules, the crosshair and the use button; after all updates, the crosshair's placement. Both also run
/// while the game is stopped (time scale 0): then the controller leaves the time scale alone.
/// </summary>
public sealed partial class FPSPlayer
{
    /// <summary>Entering slow motion, the time scale falls by at most this much per scaled second.</summary>
    public const float BulletTimeEnterRate = 10f;

    /// <summary>Leaving it, the time scale climbs by at most this much per scaled second, and snaps to 1 within <see cref="TimeScaleSnap"/>.</summary>
    public const float BulletTimeExitRate = 3f;

    /// <summary>
    /// Bounds the end of the climb back: at 0.96 the gap of 0.04 is within 0.05, so the scale
    /// becomes exactly 1 instead of creeping up to it.
    /// </summary>
    public const float TimeScaleSnap = 0.05f;

    /// <summary>How much quicker a ride runs when the player asks for faster ones.</summary>
    public const float FasterRide = 2f;

    /// <summary>The crosshair stays away this long after a zoom ends, so it does not flicker in during the widening.</summary>
    public const float CrosshairReturnDelay = 0.2f;

    /// <summary>
    /// Serves as two limits in UpdateUse: the longest gap from the last release to the new press,
    /// and how long after that press it may still act.
    /// </summary>
    public const float DoubleTapTime = 0.4f;
    /// <summary>
    /// Reach of the second ray, cast when nothing is within arm's length, that finds the ground
    /// point followers are sent to.
    /// </summary>
    public const float LongRayLength = 500f;
    /// <summary>
    /// How far LateUpdate looks for a surface to put the crosshair on; past it, a point far along
    /// the aim is used instead.
    /// </summary>
    public const float CrosshairRayLength = 100f;

    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);

    /// <summary>
    /// Needs the input, sights, walker and a current weapon to be present, since they are
    /// dereferenced without a check.
    /// </summary>
    protected override void Update()
    {
        var time = World.Time;
        var now = time.Time;
        var input = InputComponent!;

        // 1. Pause, also when the window loses the keyboard mid-level.
        var focusLost = FocusLostWhilePlaying();
        if ((input.pausePress || focusLost) && pauseHidesCursor)
        {
            // The time scale, not the paused flag, decides which way the toggle goes.
            if (time.TimeScale > 0)
            {
                if (GamePauseGUIManager.Instance.Exists()) GamePauseGUIManager.Instance.TweenGamePauseGui();
                paused = true;
                // Keeps the scale of the moment, so a game paused in slow motion at 0.3 resumes at
                // 0.3 and not at full speed.
                pauseTime = time.TimeScale;
                time.TimeScale = 0f;
            }
            else
            {
                paused = false;
                time.TimeScale = pauseTime;
            }
        }

        // The arrow's ride: the camera coming on and going off, in play time.
        UpdateRide(input);

        // 2. Slow motion.
        if (allowBulletTime) UpdateTimeScale(input, time);

        // 3. How long a zoom press may be held and still count as a tap, by the sights' mode.
        switch (IronsightsComponent!.zoomMode)
        {
            // With 0, a release at any later time ends the zoom; with 999, practically no release
            // does, so only the next press ends it; with 0.4, a tap leaves the zoom on and a
            // longer hold ends on release.
            case Ironsights.HoldMode: zoomDelay = 0f; break;
            case Ironsights.ToggleMode: zoomDelay = 999f; break;
            case Ironsights.BothMode: zoomDelay = 0.4f; break;
        }

        // 4-6. Health regeneration, hunger and thirst.
        HealthRules(now, time.ScaledDeltaTime);

        // 7. Zoom.
        var bow = PlayerWeaponsComponent!.CurrentWeaponBehaviorComponent!;
        var walker = FPSWalkerComponent!;
        UpdateZoom(input, bow, walker, now, time.TimeScale);

        // 8. Crosshair.
        UpdateCrosshair(bow, now);

        // 9. Use input edges.
        if (!input.useHold)
        {
            if (useState)
            {
                // Start puts this at -8, so a first press at time 1 lies 9 seconds after the "last
                // release" and cannot pass as a double tap.
                useReleaseTime = now;
                useState = false;
            }
            pressButtonUpState = false;
        }
        if (input.useHold && !useState)
        {
            usePressTime = now;
            // hit still holds an earlier ray's result here, because UpdateUse casts this frame's
            // ray later. The double tap counts only if the new ray meets the same collider.
            objToPickup = hit.Collider;
            useState = true;
        }

        // 10. What is under the crosshair.
        UpdateUse(input, bow, walker, now);

        // 11.
        pickUpBtnState = !input.useHold;
    }

    /// <summary>
    /// Places the crosshair in viewport units, at the centre unless the weapon aims apart from the
    /// camera or raycastCrosshair is on. Does nothing without a weapon, a camera or a crosshair
    /// instance.
    /// </summary>
    protected override void LateUpdate()
    {
        var bow = WeaponBehaviorComponent;
        var camera = mainCamTransform?.SceneObject.GetComponent<Camera>();
        if (!bow.Exists() || camera is null || !CrosshairGuiObjInstance.Exists()) return;
        var screenWidth = (float)World.Platform.ScreenWidth;
        var screenHeight = (float)World.Platform.ScreenHeight;

        var target = ScreenCentre;
        if ((MouseLookComponent is { dzAiming: true } || raycastCrosshair) && !bow.unarmed)
        {
            Vector3 aimed;
            // Overwrites the shared hit field, which Update reads when the use button next goes
            // down.
            if (World.Physics.Raycast(mainCamTransform!.Position, bow.weaponLookDirection, out hit, CrosshairRayLength, rayMask)) aimed = hit.Point;
            else aimed = bow.origin + (WeaponPivotComponent?.childTransform?.Forward ?? bow.weaponLookDirection) * 2000f;
            camCrosshairPos = camera.WorldToScreenPoint(aimed);
            // Pixels become a 0 to 1 share of the screen: 960 on a screen 1920 wide gives 0.5.
            target = new Vector3(camCrosshairPos.X / screenWidth, camCrosshairPos.Y / screenHeight, 0f);
        }
        crosshairPos = target;

        var crosshair = CrosshairGuiObjInstance.Transform;
        // The lerp factor passes 1 on slow frames; clamping keeps the crosshair from overshooting.
        var blend = Math.Clamp(World.Time.SmoothDeltaTime * 20f * 4f, 0f, 1f);
        // The factor is 80 times the frame time: a frame of 1/160 s moves the crosshair half the
        // remaining way, and from 1/80 s on it lands on the target.
        crosshair.Position = Vector3.Lerp(crosshair.Position, crosshairPos, blend);
        if (hitmarkerGuiObjInstance.Exists()) hitmarkerGuiObjInstance.Transform.Position = crosshair.Position;

        hitmarkerColor = hitmarkerColor.WithAlpha(0.2f);
        if (hitmarkerGuiTexture.Exists()) hitmarkerGuiTexture.Color = hitmarkerColor;
    }

    /// <summary>
    /// Moves the time scale one step toward slow motion or normal speed. The step is measured in
    /// scaled time, so it shrinks as the game slows: with a 0.016 s frame, entering takes off up to
    /// 0.16 at full speed but only 0.08 at half speed.
    /// </summary>
    private void UpdateTimeScale(InputControl input, TimeState time)
    {
        var walker = FPSWalkerComponent;
        if (input.bulletTimePress)
        {
            bulletTimeActive = !bulletTimeActive;
            if (walker is not null) walker.moveSpeedMult = bulletTimeActive ? Math.Max(1f, sloMoMoveSpeed) : 1f;
        }

        var scale = time.TimeScale;
        // Sounds slow down with the game.
        if (otherfx is not null) otherfx.Pitch = scale;
        if (hitmarkfx is not null) hitmarkfx.Pitch = scale;
        // At 0 the physics step would become 0 as well, and once the player is leaving, the
        // controller would pull the scale away from the normal speed BeginLeaving has set. The
        // pitches above are set first, so they follow the scale even to 0.
        if (scale <= 0 || restarting) return;

        // Physics keeps stepping as often per real second as at full speed.
        time.FixedDeltaTime = initialFixedTime * scale;
        var frame = time.ScaledDeltaTime;
        if (bulletTimeActive)
        {
            // Remembers which sound was played last, so each change sounds once, whether the
            // button or other code flipped bulletTimeActive.
            if (!bullettimefxstate)
            {
                otherfx?.PlayOneShot(enterBulletTimeFx, 1f);
                bullettimefxstate = true;
            }
            // During a ride with the faster setting the target doubles, capped at 1: 0.3 becomes
            // 0.6, and 0.7 becomes 1.
            scale = MoveTowards(scale, RideSpeed(bulletTimeSpeed), BulletTimeEnterRate * frame);
        }
        else
        {
            if (bullettimefxstate)
            {
                otherfx?.PlayOneShot(exitBulletTimeFx, 1f);
                // Repeated here because slow motion can end without the button press that resets
                // the multiplier above.
                if (walker is not null) walker.moveSpeedMult = 1f;
                bullettimefxstate = false;
            }
            scale = 1f - MathF.Abs(scale) > TimeScaleSnap ? MoveTowards(scale, 1f, BulletTimeExitRate * frame) : 1f;
        }
        time.TimeScale = scale;
    }

    /// <summary>The slow motion a shot eases toward: the player may have asked for rides at twice the pace.</summary>
    private float RideSpeed(float speed) =>
        RideActive && PlayerSettings.Of(World).Current.ShotCamera == ShotCamera.Faster ? MathF.Min(1f, speed * FasterRide) : speed;

    /// <summary>
    /// Turns the zoom button into the zoomed flag. zoomStartState and zoomEndState make each press
    /// and each release act once, however many frames the button stays down or up.
    /// </summary>
    private void UpdateZoom(InputControl input, WeaponBehavior bow, FPSRigidBodyWalker walker, float now, float scale)
    {
        if (!input.zoomHold)
        {
            blockState = false;
            ZoomRelease(now, scale);
        }
        else if (bow.canZoom && !blockState && !IronsightsComponent!.reloading && !walker.proneMove && !walker.hideWeapon)
        {
            if (!zoomStartState)
            {
                zoomStart = now;
                zoomStartState = true;
                zoomEndState = false;
                // zoomStart was just set to now, so the difference is negative whenever the last
                // release came earlier, and the press flips the zoom even with a delay of 0.
                if (zoomEnd - zoomStart < zoomDelay * scale)
                {
                    zoomed = !zoomed;
                    if (zoomed && zoomManager.Exists()) zoomManager.ZoomIn();
                }
            }
        }
        else
        {
            // A weapon that cannot zoom just now, as during a reload, counts as a release. If the
            // button is still down when that passes, it counts as a new press.
            ZoomRelease(now, scale);
        }

        // Crawling overrides every zoom mode and clears the press, so the zoom is off whatever the
        // branches above decided.
        if (walker.proneMove)
        {
            zoomEndState = true;
            zoomStartState = false;
            zoomed = false;
        }
        else if (zoomed)
        {
            zoomBtnState = false;
            return;
        }

        // Zoom has ended: the slider goes away once per zoom.
        if (!zoomBtnState)
        {
            // Starts the crosshair's return delay, which UpdateCrosshair checks later in this same
            // frame.
            zoomStopTime = now;
            zoomBtnState = true;
            if (zoomManager.Exists()) zoomManager.ZoomOut();
        }
    }

    private void ZoomRelease(float now, float scale)
    {
        if (zoomEndState) return;
        zoomEnd = now;
        zoomEndState = true;
        zoomStartState = false;
        // The limit shrinks with the time scale, as the times compared are game time: 0.4 becomes
        // 0.2 at half speed. At full speed, a press at 10.0 released at 10.3 keeps the zoom, and
        // one released at 10.6 ends it.
        if (zoomEnd - zoomStart > zoomDelay * scale) zoomed = false;
    }

    /// <summary>
    /// Sets two separate things: whether the texture is enabled, changed only on a transition, and
    /// its alpha, rewritten each frame. The crosshair is seen only when both allow it.
    /// </summary>
    private void UpdateCrosshair(WeaponBehavior bow, float now)
    {
        var screenWidth = (float)World.Platform.ScreenWidth;
        var size = screenWidth * crosshairSize;
        if (oldWidth != screenWidth || crossRect.Width != size)
        {
            // The offset of minus half the size centres the square on its position: a size of 96
            // runs from -48 to 48. It is rebuilt only when the screen width or the size changes.
            crossRect = new UiRect(-0.5f * size, -0.5f * size, size, size);
            if (CrosshairGuiTexture is not null) CrosshairGuiTexture.PixelInset = crossRect;
            if (hitmarkerGuiTexture is not null) hitmarkerGuiTexture.PixelInset = crossRect;
            oldWidth = screenWidth;
        }

        UpdateHitmarker();

        var camera = CameraControlComponent;
        var thirdPerson = camera is { thirdPersonActive: true };
        var show = (!IronsightsComponent!.reloading && (!zoomed || (dzAiming && !bow.zoomIsBlock) || bow.showZoomedCrosshair)) || thirdPerson;
        if (show)
        {
            // When bulletsToReload differs from bulletsPerClip, the crosshair also waits until
            // reloadLastTime has passed since the last reload step began.
            if ((bow.bulletsPerClip == bow.bulletsToReload || bow.reloadLastStartTime + bow.reloadLastTime < now)
                && now > zoomStopTime + CrosshairReturnDelay && !crosshairVisibleState)
            {
                if (CrosshairGuiTexture is not null) CrosshairGuiTexture.Enabled = true;
                crosshairVisibleState = true;
            }
        }
        else if ((bow.meleeSwingDelay == 0 || bow.zoomIsBlock) && !bow.unarmed && crosshairVisibleState)
        {
            if (CrosshairGuiTexture is not null) CrosshairGuiTexture.Enabled = false;
            crosshairVisibleState = false;
        }

        // Stays 0 when the crosshair is disabled, and also in deadzone zooming when the view is
        // first person, not zoomed and not in swayLeadingMode. Without a pivot the result is 0.25.
        var alpha = 0f;
        if (crosshairEnabled && bow.showAimingCrosshair)
        {
            var pivot = WeaponPivotComponent;
            var deadzoneZooming = pivot is { deadzoneZooming: true };
            if (!deadzoneZooming && pivot is { deadzoneLooking: true }) alpha = 0.5f;
            else if (!deadzoneZooming) alpha = 0.25f;
            else if (thirdPerson) alpha = 0.25f;
            else if (zoomed) alpha = 0.5f;
            else if (pivot is { swayLeadingMode: true }) alpha = 0.25f;
        }
        reticleColor = reticleColor.WithAlpha(alpha);
        if (CrosshairGuiTexture is not null) CrosshairGuiTexture.Color = reticleColor;
    }

    /// <summary>
    /// Looks at what is within reach and acts on the use button. pickUpBtnState is refreshed only
    /// after this method, so together with useHold it is true just in the frame of the press.
    /// </summary>
    private void UpdateUse(InputControl input, WeaponBehavior bow, FPSRigidBodyWalker walker, float now)
    {
        var weapons = PlayerWeaponsComponent!;
        if (IronsightsComponent!.reloading || bow.lastReload || weapons.switching || walker.holdingObject
            || (walker.canRun && walker.inputY != 0) || now <= walker.sprintStopTime + 0.4f)
        {
            canBackstab = false;
            if (crosshairTextureState) UpdateReticle(true);
            return;
        }

        var camera = mainCamTransform!;
        var thirdPerson = CameraControlComponent is { thirdPersonActive: true };
        Vector3 start, direction;
        if (thirdPerson)
        {
            var control = CameraControlComponent!;
            // Starting this far ahead keeps the ray from striking anything nearer the camera:
            // distances of 0 and 3 start it 3.5 units out.
            start = camera.Position + camera.Forward * (control.zoomDistance + control.currentDistance + 0.5f);
            direction = camera.Forward;
        }
        else
        {
            start = camera.Position;
            direction = bow.weaponLookDirection;
        }

        if (!World.Physics.Raycast(start, direction, out hit, reachDistance + walker.playerHeightMod, rayMask))
        {
            canBackstab = false;
            if (crosshairTextureState) UpdateReticle(true);
            // Nothing is in reach, so a press on a layer 0 surface farther off sends the followers
            // there, at most once per half second.
            if (now > moveCommandedTime + 0.5f)
            {
                var longStart = thirdPerson ? camera.Position : start;
                if (World.Physics.Raycast(longStart, direction, out hit2, LongRayLength, rayMask)
                    && hit2.Collider.SceneObject.Layer == 0 && pickUpBtnState && input.useHold)
                {
                    NPCRegistryComponent?.MoveFolowingNpcs(hit2.Point);
                    moveCommandedTime = now;
                    pickUpBtnState = false;
                }
            }
            return;
        }

        var struck = hit.Collider.SceneObject;
        var character = struck.Layer == 13 ? CharacterOf(struck) : null;
        if (bow.meleeSwingDelay > 0 && character is not null)
        {
            AIComponent = character;
            // Only a living character with the player behind it qualifies, and only while a melee
            // weapon is in hand.
            canBackstab = character.playerIsBehind && character.CharacterDamageComponent is { hitPoints: > 0 };
        }
        else
        {
            canBackstab = false;
        }

        if (struck.CompareTag("Usable"))
        {
            // Only on the press itself: otherwise the frame after a single tap's release would pass as a double tap.
            if (input.useHold && pickUpBtnState && usePressTime - useReleaseTime < DoubleTapTime && now < usePressTime + DoubleTapTime && objToPickup == hit.Collider)
            {
                struck.SendMessageUpwards("PickUpItem", SceneObject, requireReceiver: false);
                struck.SendMessageUpwards("ActivateObject", null, requireReceiver: false);
                pickUpBtnState = false;
                walker.cancelSprint = true;
                // Puts the press far in the past, so the time check fails until the button goes
                // down again.
                usePressTime = -8f;
                objToPickup = null;
            }
            // Skipped while the button is held and right after a pickup, so the texture chosen
            // earlier stays.
            if (pickUpBtnState && !ChoosePickupTexture(struck, weapons)) return;
            UpdateReticle(false);
            return;
        }

        objToPickup = null;
        if (character is not null)
        {
            AIComponent = character;
            // Only an enabled character of faction 1 that follows on use takes orders; for others
            // the reticle is reset. One press is enough here, unlike the double tap for usable
            // objects.
            if (character.factionNum != 1 || !character.followOnUse || !character.Enabled)
            {
                UpdateReticle(true);
            }
            else
            {
                pickupTex = pickupReticle;
                UpdateReticle(false);
                if (pickUpBtnState && input.useHold)
                {
                    character.CommandNPC();
                    pickUpBtnState = false;
                    walker.cancelSprint = true;
                }
            }
        }
        else if (crosshairTextureState)
        {
            UpdateReticle(true);
        }
    }

    /// <summary>Picks the crosshair texture for a usable object; false when the swap reticle is already shown.</summary>
    private bool ChoosePickupTexture(SceneObject struck, PlayerWeapons weapons)
    {
        if (struck.GetComponent<WeaponPickup>() is { } weaponPickup)
        {
            // A number outside weaponOrder gives no weapon, and the pickup is then judged by
            // removeOnUse alone.
            var weapon = weaponPickup.weaponNumber >= 0 && weaponPickup.weaponNumber < weapons.weaponOrder.Length
                ? weapons.weaponOrder[weaponPickup.weaponNumber].GetComponent<WeaponBehavior>()
                : null;
            if (weapon is not null && !weapon.haveWeapon && !weapon.dropWillDupe)
            {
                if (weapons.totalWeapons == weapons.maxWeapons && weapon.addsToTotalWeaps && useSwapReticle)
                {
                    pickupTex = swapReticle;
                    UpdateReticle(false);
                    // The reticle has been updated here already, so false tells UpdateUse to stop
                    // without doing it again.
                    return false;
                }
                pickupTex = weaponPickup.weaponPickupReticle;
            }
            else
            {
                pickupTex = weaponPickup.removeOnUse ? weaponPickup.weaponPickupReticle : noPickupReticle;
            }
        }
        else if (struck.GetComponent<HealthPickup>() is { } healthPickup)
        {
            pickupTex = healthPickup.healthPickupReticle;
        }
        else if (struck.GetComponent<AmmoPickup>() is { } ammoPickup)
        {
            pickupTex = ammoPickup.ammoPickupReticle;
        }
        else
        {
            pickupTex = pickupReticle;
        }
        // A pickup with no reticle of its own falls back to the general one.
        pickupTex ??= pickupReticle;
        return true;
    }

    /// <summary>
    /// A struck body part may carry only a LocationDamage, which leads to its character; null if
    /// neither is there.
    /// </summary>
    private static AI? CharacterOf(SceneObject struck) =>
        struck.GetComponent<AI>() ?? struck.GetComponent<LocationDamage>()?.AIComponent;

    /// <summary>
    /// Steps toward the target without passing it: from 1 toward 0.3 by 0.16 gives 0.84, and a gap
    /// no larger than the step gives the target exactly.
    /// </summary>
    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
