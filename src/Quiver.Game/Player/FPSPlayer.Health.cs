/*
 * Turns hits, healing and need into changes of hitPoints, and shows each change through text,
 * flash, sound and camera. HealthRules drives the timed part: regeneration, hunger and thirst go
 * through HealPlayer, which passes a negative amount that is not from hunger or thirst on to
 * ApplyDamage. Hit points under 1 mean dead: damage, healing and need updates then return early,
 * and the paths that cross that limit lead to Die, which starts the level reload. Within
 * ApplyDamage, blockState links the block test to the effects, so the block must be decided before
 * any of them. The hit marker and crosshair methods stand apart and touch no health state.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Effects;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Framework;
using Quiver.Game.Framework.Dormant;
using Quiver.Game.Settings;

namespace Quiver.Game.Player;

/// <summary>
/// The framework's health model, its state and its rules: hit points, regeneration, hunger and thirst,
/// damage with the block, the pain flash, sound and camera kick, death, the hit marker and the crosshair
/// texture. No archery rule hurts the player; hazards a level may contain do.
/// </summary>
public sealed partial class FPSPlayer
{
    // Health and regeneration.
    public float hitPoints = 100f;
    /// <summary>
    /// Caps healing, while maxRegenHealth is where regeneration stops: by default pickups can lift
    /// the player to 200, but regeneration does nothing from 100 up.
    /// </summary>
    public float maximumHitPoints = 200f;
    public bool showHealth = true;
    public bool showAmmo = true;
    public bool showHpUnderZero = true;
    public bool invulnerable;
    public bool regenerateHealth;
    public float maxRegenHealth = 100f;
    public float healthRegenDelay = 7f;
    /// <summary>
    /// Hit points per second of frame time: a frame of 0.02 s restores 0.5.
    /// </summary>
    public float healthRegenRate = 25f;
    /// <summary>
    /// Also set by starvation, thirst and hits taken while invulnerable, so each of them restarts
    /// the wait for regeneration.
    /// </summary>
    public float timeLastDamaged;

    // Hunger and thirst.
    public bool usePlayerHunger;
    public float maxHungerPoints = 100f;
    /// <summary>
    /// Seconds for each added point of hunger: at 7 s, going from 0 to 100 takes about 700 s.
    /// </summary>
    public float hungerInterval = 7f;
    public float hungerPoints;
    public float lastHungerTime;
    public float lastStarveTime;
    public float starveInterval = 3f;
    /// <summary>
    /// Must be negative, since it is passed to HealPlayer as a healing amount. At -5 every 3 s, 100
    /// hit points last 20 steps, about a minute.
    /// </summary>
    public float starveDmgAmt = -5f;
    public bool usePlayerThirst;
    public float maxThirstPoints = 100f;
    public float thirstInterval = 7f;
    public float thirstPoints;
    public float lastThirstTime;
    public float lastThirstDmgTime;
    public float thirstDmgInterval = 3f;
    public float thirstDmgAmt = -5f;

    // Pain.
    public float gotHitTimer = -1f;
    /// <summary>
    /// Hunger and thirst flash with this alpha as it stands; a hit keeps the colour but works out
    /// its own alpha from the damage.
    /// </summary>
    public Color PainColor = new(0.221f, 0f, 0f, 0.44f);
    public Texture? painTexture;
    public Color painFadeColor = Color.Clear;
    /// <summary>
    /// A divisor in KickCamera, so a larger value gives a weaker kick.
    /// </summary>
    public float painScreenKickAmt = 0.016f;
    public AudioClip? painLittle;
    public AudioClip? painBig;
    public AudioClip? painDrown;
    public AudioClip? gasp;
    public AudioClip? catchBreath;
    public AudioClip? die;
    public AudioClip? dieDrown;

    // The overlays that show health, hunger and thirst, and the pain flash.
    public Template? painFadeObj;
    public Template? healthGuiObj;
    public SceneObject? healthGuiObjInstance;
    public Template? hungerGuiObj;
    public SceneObject? hungerGuiObjInstance;
    public Template? thirstGuiObj;
    public SceneObject? thirstGuiObjInstance;
    public HealthText? HealthText;
    public HealthText[] HealthText2 = [];
    public ScreenText? healthGuiText;
    public HungerText? HungerText;
    public HungerText[] HungerText2 = [];
    public ScreenText? HungerGUIText;
    public ThirstText? ThirstText;
    public ThirstText[] ThirstText2 = [];
    public ScreenText? ThirstGUIText;

    public const float PainFadeLength = 0.75f;
    public const float HitMarkerTime = 0.3f;

    /// <summary>
    /// Takes one hit in a fixed order: block, hit points, flash, sound, camera kick, then death. A
    /// null attacker, as HealPlayer passes, can't be blocked because there is no direction to test.
    /// </summary>
    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack)
    {
        // A dead player takes no more hits, which also keeps later ones from sending Die again.
        if (hitPoints < 1)
        {
            if (!showHpUnderZero) hitPoints = 0;
            return;
        }

        var now = World.Time.Time;
        var bow = WeaponBehaviorComponent;
        var camera = CameraControlComponent;
        if (attacker is not null && bow is { zoomIsBlock: true, blockDefenseAmt: > 0 } && zoomed
            && (!bow.onlyBlockMelee || isMeleeAttack) && now > bow.shootStartTime + bow.fireRate)
        {
            var toAttacker = attacker.Position - Transform.Position;
            // Normalizing a zero vector would give NaN; an attacker at the player's own position
            // gets a dot product of 0 instead.
            var d = toAttacker.LengthSquared() > 0 ? Vector3.Normalize(toAttacker) : Vector3.Zero;
            // Holds a cosine, not degrees: 1 is straight ahead, 0 to the side, -1 behind. A
            // blockCoverage of 0.5 therefore blocks attackers within 60 degrees of forward.
            blockAngle = Vector3.Dot(d, Transform.Forward);
            if (blockAngle > bow.blockCoverage)
            {
                otherfx?.PlayOneShot(bow.blockSound, 1f);
                if (blockParticles.Exists()) EmitBlockParticles(camera);
                blockState = true;
                // The share blocked is taken off here, so everything below works with the reduced
                // figure: 20 damage at a defence of 0.75 becomes 5.
                damage *= 1f - bow.blockDefenseAmt;
            }
        }

        timeLastDamaged = now;
        // Being invulnerable spares only the hit points; the flash, sound and kick still follow.
        if (!invulnerable) hitPoints -= damage;
        RefreshHealthText();

        if (!blockState)
        {
            // Stronger hits flash more opaquely: 2 damage gives an alpha of 0.4, and 5 gives 1.
            painFadeColor = PainColor.WithAlpha(damage / 5f);
            PainFlash(painFadeColor);
        }

        var walker = FPSWalkerComponent;
        if (walker is { holdingBreath: true })
        {
            // Both pain sound branches share gotHitTimer, so rapid hits don't stack sounds, even
            // as the player starts or stops holding their breath.
            if (now > gotHitTimer && painDrown is not null)
            {
                otherfx?.PlayOneShot(painDrown, 1f);
                gotHitTimer = now + PainSoundPause();
            }
        }
        else if (!blockState && now > gotHitTimer && painBig is not null && painLittle is not null)
        {
            // Hit points are already lowered here, so a hit of 10 that leaves 35 plays painBig
            // although the damage is small.
            otherfx?.PlayOneShot(damage > 30 || hitPoints < 40 ? painBig : painLittle, 1f);
            gotHitTimer = now + PainSoundPause();
        }

        if (camera is not { thirdPersonActive: true }) KickCamera(damage, bow);

        if (bow is { zoomIsBlock: true })
        {
            if (bow.hitCancelsBlock) zoomed = false;
            else blockState = false;
        }

        // Sent by name, so the string must keep matching the Die method.
        if (hitPoints < 1) SceneObject.SendMessage("Die");
    }

    /// <summary>The same damage packed in one array: amount, attacker (or none), melee.</summary>
    public void ApplyDamageEmerald(object?[] DamageArray) =>
        ApplyDamage(Convert.ToSingle(DamageArray[0], System.Globalization.CultureInfo.InvariantCulture), DamageArray[1] as Transform, DamageArray[2] is true);

    /// <summary>
    /// Heals up to <see cref="maximumHitPoints"/>. A negative amount from a pickup hurts with every effect of
    /// damage; from hunger or thirst (<paramref name="isHungryThirsty"/>) it only lowers the hit points.
    /// </summary>
    public void HealPlayer(float healAmt, bool isHungryThirsty)
    {
        if (hitPoints < 1) return;
        // The cap is tested first: 190 plus 25 gives 200, not 215. A pickup of -15 becomes an
        // ordinary hit of 15, with its own death check.
        if (hitPoints + healAmt > maximumHitPoints) hitPoints = maximumHitPoints;
        else if (healAmt < 0 && !isHungryThirsty) ApplyDamage(-healAmt, null, false);
        else hitPoints += healAmt;
        RefreshHealthText();
    }

    /// <summary>
    /// A positive amount makes the player hungrier and a negative one feeds: 3 points with -10 stop
    /// at 0.
    /// </summary>
    public void UpdateHunger(float hungerAmt)
    {
        if (hitPoints < 1) return;
        hungerPoints = Math.Max(0f, Math.Min(maxHungerPoints, hungerPoints + hungerAmt));
        // Only the display is rounded; hungerPoints keeps its fraction.
        var shown = MathF.Round(hungerPoints);
        if (HungerText is not null) HungerText.hungerGui = shown;
        if (HungerText2.Length > 1) HungerText2[1].hungerGui = shown;
        if (HungerGUIText is not null) HungerGUIText.Color = NeedColor(hungerPoints, HungerText);
        // Restarts the interval, so eating also puts off the next timed step.
        lastHungerTime = World.Time.Time;
    }

    /// <summary>
    /// Follows the same rules as UpdateHunger on the thirst fields: drinking is a negative amount,
    /// and any change restarts the interval.
    /// </summary>
    public void UpdateThirst(float thirstAmt)
    {
        if (hitPoints < 1) return;
        thirstPoints = Math.Max(0f, Math.Min(maxThirstPoints, thirstPoints + thirstAmt));
        var shown = MathF.Round(thirstPoints);
        if (ThirstText is not null) ThirstText.thirstGui = shown;
        if (ThirstText2.Length > 1) ThirstText2[1].thirstGui = shown;
        if (ThirstGUIText is not null) ThirstGUIText.Color = NeedColor(thirstPoints, ThirstText);
        lastThirstTime = World.Time.Time;
    }

    /// <summary>The player dies: the screen fades to black and the level starts again.</summary>
    public void Die()
    {
        bulletTimeActive = false;
        var walker = FPSWalkerComponent;
        otherfx?.PlayOneShot(walker is { drowning: true } ? dieDrown : die, 1f);
        if (walker is not null)
        {
            walker.inputX = 0;
            walker.inputY = 0;
            walker.cancelSprint = true;
        }
        // The reload depends on this template; without it, Die starts no level load.
        if (levelLoadFadeObj is not null)
            World.Instantiate(levelLoadFadeObj, Vector3.Zero, Quaternion.Identity).RequireComponent<LevelLoadFade>()
                .FadeAndLoadLevel(World.ActiveScene.Name, Color.Black, LevelFadeLength, fadeIn: false);
    }

    /// <summary>Shows the hit marker and plays its sound once per hit, for 0.3 s after <see cref="hitTime"/>.</summary>
    public void UpdateHitmarker()
    {
        var bow = WeaponBehaviorComponent;
        if (World.Time.Time < hitTime + HitMarkerTime)
        {
            // hitMarkerState records that this hit has been shown, which keeps the sound from
            // repeating on later calls. With no bow the pattern fails and no marker appears.
            if (!hitMarkerState && bow is { meleeSwingDelay: 0, meleeActive: false })
            {
                if (hitmarkerGuiTexture is not null) hitmarkerGuiTexture.Enabled = true;
                hitmarkfx?.PlayOneShot(hitMarker, 1f);
                hitMarkerState = true;
            }
        }
        else
        {
            hitMarkerState = false;
            if (hitmarkerGuiTexture is { Enabled: true }) hitmarkerGuiTexture.Enabled = false;
        }
    }

    /// <summary>Arms the hit marker: a scored hit now.</summary>
    public void UpdateHitTime()
    {
        hitTime = World.Time.Time;
        // Clearing the flag lets a second hit inside the window sound again: hits at 10.0 and 10.2
        // play twice, and the marker stays until 10.5.
        hitMarkerState = false;
    }

    /// <summary>true: the aiming reticle in the reticle colour; false: the chosen pick-up texture.</summary>
    public void UpdateReticle(bool reticleType)
    {
        if (CrosshairGuiTexture is null) return;
        if (reticleType)
        {
            CrosshairGuiTexture.Texture = aimingReticle;
            CrosshairGuiTexture.Color = reticleColor;
            // Records which texture is up: false for the reticle, true for the pick-up.
            crosshairTextureState = false;
        }
        else
        {
            CrosshairGuiTexture.Texture = pickupTex;
            CrosshairGuiTexture.Color = pickupReticleColor;
            crosshairTextureState = true;
        }
    }

    /// <summary>Regeneration, hunger and thirst, once a frame after the time-scale handling.</summary>
    private void HealthRules(float now, float frameTime)
    {
        if (regenerateHealth && hitPoints < maxRegenHealth && now > timeLastDamaged + healthRegenDelay)
            HealPlayer(healthRegenRate * frameTime, false);

        if (usePlayerHunger)
        {
            hungerGuiObjInstance?.SetActive(true);
            // One step at most per call, with the timer restarted from now, so a long gap is not
            // caught up.
            if (now > lastHungerTime + hungerInterval) UpdateHunger(1f);
            // Exactly full: a maximum the steps of 1 never reach never starves.
            if (hungerPoints == maxHungerPoints && now > lastStarveTime + starveInterval && hitPoints > 0)
            {
                // This path skips ApplyDamage, so the flash, the death check and the damage time
                // have to be handled here.
                HealPlayer(starveDmgAmt, true);
                PainFlash(PainColor);
                if (hitPoints < 1) SceneObject.SendMessage("Die");
                // With the default 3 s between starvation steps and a 7 s regeneration delay,
                // regeneration can't resume while the player starves.
                timeLastDamaged = now;
                lastStarveTime = now;
            }
        }
        else if (hungerGuiObjInstance.Exists())
        {
            hungerGuiObjInstance.SetActive(false);
        }

        if (usePlayerThirst)
        {
            thirstGuiObjInstance?.SetActive(true);
            if (now > lastThirstTime + thirstInterval) UpdateThirst(1f);
            if (thirstPoints == maxThirstPoints && now > lastThirstDmgTime + thirstDmgInterval && hitPoints > 0)
            {
                HealPlayer(thirstDmgAmt, true);
                PainFlash(PainColor);
                if (hitPoints < 1) Die();
                timeLastDamaged = now;
                lastThirstDmgTime = now;
            }
        }
        else if (thirstGuiObjInstance.Exists())
        {
            thirstGuiObjInstance.SetActive(false);
        }
    }

    private void RefreshHealthText()
    {
        ShowHealth(HealthText, HealthText2, MathF.Round(hitPoints));
        // Compares the unrounded value: 25 is red and 40 yellow, but 40.4 reads as 40 in the
        // normal colour.
        if (healthGuiText is not null)
            healthGuiText.Color = hitPoints <= 25 ? Red : hitPoints <= 40 ? Yellow : HealthText?.textColor ?? Color.White;
    }

    /// <summary>High hunger and thirst are bad: normal up to 65, yellow up to 85, red above.</summary>
    private static Color NeedColor(float points, StatText? text) =>
        points <= 65 ? text?.textColor ?? Color.White : points <= 85 ? Yellow : Red;

    private void PainFlash(Color color)
    {
        if (painFadeObj is null) return;
        World.Instantiate(painFadeObj).GetComponent<PainFade>()?.FadeIn(color, painTexture, PainFadeLength);
    }

    /// <summary>
    /// Gives 0.5 to 0.75 s, varied so that pain sounds under steady damage don't fall into a fixed
    /// beat.
    /// </summary>
    private float PainSoundPause() => 0.5f + 0.25f * World.Random.NextSingle();

    private void KickCamera(float damage, WeaponBehavior? bow)
    {
        // A player who asked for less motion feels the hit in the flash and the sound, not in the view.
        if (!mainCamTransform.Exists() || PlayerSettings.Of(World).Current.ReduceMotion) return;
        // The upper bound is exclusive, so the draw runs from -100 to 100. A draw of 20 becomes
        // 50, -70 stays, and 0 leaves that axis still.
        var a = KickAngle(World.Random.Next(-100, 101));
        var b = KickAngle(World.Random.Next(-100, 101));
        var target = EulerMath.FromEuler(mainCamTransform.LocalEulerAngles - new Vector3(a, b, 0));
        // k is the fraction of the turn towards the target. With the default amount, 10 damage
        // gives 62.5, which the clamp cuts to 0.15, so most hits kick at the limit.
        var k = damage / (painScreenKickAmt * 10f);
        if (zoomed && bow is not { zoomIsBlock: true }) k /= 3f;
        // A blocked hit gets a fixed light nudge whatever its damage: 2.5% of the way, about 2
        // degrees towards a target 80 degrees off.
        if (blockState) k = 0.025f;
        k = Math.Clamp(k, 0f, 0.15f);
        mainCamTransform.LocalRotation = Quaternion.Slerp(mainCamTransform.LocalRotation, target, k);
    }

    /// <summary>Small kicks are pushed out to 50 degrees so every hit visibly jolts the view.</summary>
    private static int KickAngle(int value) => value switch
    {
        >= 1 and <= 49 => 50,
        >= -49 and <= -1 => -50,
        _ => value,
    };

    /// <summary>
    /// The caller must have checked blockParticles, and mainCamTransform must be set, since neither
    /// is tested here.
    /// </summary>
    private void EmitBlockParticles(CameraControl? camera)
    {
        var particles = blockParticles!.Transform;
        var cameraTransform = mainCamTransform!;
        // In third person the burst is placed from the player's body, raised by 0.5; otherwise
        // from the camera, pushed forward by its zoom and current distances.
        particles.Position = camera is { thirdPersonActive: true }
            ? Transform.Position + cameraTransform.Forward * blockParticlesPos + Transform.Up * 0.5f
            : cameraTransform.Position + cameraTransform.Forward * (blockParticlesPos + (camera?.zoomDistance ?? 0) + (camera?.currentDistance ?? 0));
        for (var i = 0; i < particles.ChildCount; i++)
        {
            // Looks at direct children only and skips those without a particle system;
            // blockParticleSys ends up holding the last one found.
            if (particles.GetChild(i).SceneObject.GetComponent<ParticleSystem>() is not { } system) continue;
            blockParticleSys = system;
            system.Emit((int)MathF.Round(system.EmissionRate));
        }
    }
}
