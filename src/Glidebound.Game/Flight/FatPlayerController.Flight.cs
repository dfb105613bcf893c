/*
 * Carries the hero from launch to landing: StartFatPlayerFly frees the body and pushes it,
 * FatPlayerFly opens or closes the parachute, FixedUpdate steers and sets the fall, and a
 * trampoline hit runs Bounce. isFlying chooses between glide and fall in the fixed step, while
 * CanFly lets FatPlayerFly act at all. Bounce clears both, and CantGlidingRoutine gives CanFly
 * back half a second later and then reads the stick.
 */
using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Effects;
using Glidebound.Game.UI;
namespace Glidebound.Game.Flight;

// Takeoff, the parachute's open and close, steering and fall in the fixed step, and trampoline bounces.
public partial class FatPlayerController
{
    public void StartFatPlayerFly(Vector3 force)
    {
        if (playerCollider != null) playerCollider.Enabled = true;
        UI_Panel_Game.SetFlyButtonAction?.Invoke(true);
        CheckAnimationStatus = true;
        CameraFollow.CameraFollowPlayerAction?.Invoke(false);
        if (dependencyContainerSO != null) dependencyContainerSO.CameraPosition = cameraPosition;
        CameraFollow.CameraSmoothAction?.Invoke(true);
        SetAnimation(FatPlayerAnimationType.StartJump);
        if (rb != null)
        {
            // The level build left the body kinematic, and such a body ignores forces, so this
            // comes before the impulse.
            rb.IsKinematic = false;
            rb.AddForce(force, ForceMode.Impulse);
        }
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.FatJump);
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.TrampolineLand);
    }

    /// <summary>This frame's steering and glide hold, as the stick read them.</summary>
    public PlayerIntent Intent => dependencyContainerSO?.Joystick?.Intent ?? PlayerIntent.None;

    public void FatPlayerFly(bool fly)
    {
        // During the bounce lock a press and a release are both dropped; TakeHeldGlide makes up
        // for them when the lock ends.
        if (!CanFly) return;
        isFlying = fly;
        // Comes before bagCurrentTrigger changes below, or the old trigger would stay set.
        ResetBagTrigger();
        PlayFlySound(fly);
        if (CheckAnimationStatus && IsAlive)
        {
            if (fly)
            {
                DrawParachuteLines = true;
                // From here until the next bounce or level build, a released hero is pulled down
                // harder even while he still rises.
                StopForceVector = true;
                bagCurrentTrigger = bagOpenTrigger;
                UI_Panel_Game.SetTutorialAction?.Invoke(false);
                SetAnimation(FatPlayerAnimationType.Flying);
                trail?.Play();
            }
            else
            {
                bagCurrentTrigger = bagCloseTrigger;
                UI_Panel_Game.SetTutorialAction?.Invoke(true);
                SetAnimation(FatPlayerAnimationType.Falling);
                trail?.Stop();
            }
        }
        SetBagTrigger();
    }

    public void PlayFlySound(bool status)
    {
        if (status)
        {
            // The flag lets repeated calls start the continuous sound once, and stop it only if it
            // was started.
            if (isFlyAudioPlays) return;
            SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.Flying, null);
            isFlyAudioPlays = true;
        }
        else if (isFlyAudioPlays)
        {
            SoundManager.StopSomeSoundNow?.Invoke(SoundType.Flying);
            isFlyAudioPlays = false;
        }
    }

    // ---- physics ----

    protected override void FixedUpdate()
    {
        if (rb == null) return;
        if (isFlying)
        {
            float a = Intent.Steer;
            // With steer 0.5, side speed 5 and multiplier 1, the yaw grows by 2.5 each fixed step.
            float turn = a * sideMoveSpeed * yawMultiplier;
            if (turn != 0f)
            {
                var euler = Transform.EulerAngles;
                euler.Y += turn;
                Transform.EulerAngles = euler;
                if (cameraPosition != null)
                {
                    var local = cameraPosition.LocalEulerAngles;
                    local.Y += turn;
                    cameraPosition.LocalEulerAngles = local;
                }
            }
            // Bounces push him along his Right, so Forward is sideways here, and positive steer
            // pushes against it. VelocityChange ignores mass and step length, so this adds up per
            // fixed step.
            rb.AddForce(Transform.Forward * (-a) * sideMoveSpeed * yawMultiplier, ForceMode.VelocityChange);
            var v = rb.Velocity;
            if (v.Y < 0f)
            {
                // The sign is -1 here, so any fall becomes exactly -glidingFallSpeed: with 3, both
                // -12 and -0.5 turn into -3. Rising speed is left alone.
                v.Y = MathF.Sign(v.Y) * glidingFallSpeed;
                rb.Velocity = v;
            }
        }
        else if (StopForceVector || rb.Velocity.Y < 0f)
        {
            float g = PhysicsWorld.For(Scene).Gravity.Y;
            // Extra pull on top of the body's own motion: a glidingFallSpeed of 3 adds twice
            // gravity, and 1 adds nothing. The same setting thus slows the glide and hastens the
            // drop.
            rb.Velocity += new Vector3(0f, g, 0f) * (glidingFallSpeed - 1f) * Time.FixedDeltaTime;
        }

        if (IsAlive) CountDistance();
        // Past the edge of the sea there is no water to end the run: far below the surface counts as the sea.
        if (IsAlive && dependencyContainerSO?.PlayerStatus == PlayerStatus.InGame && Transform.Position.Y < FallOutHeight) OnDeath();
    }

    // ---- trampoline bounce ----

    protected override void OnCollisionEnter(Collision collision)
    {
        string tag = collision.Tag;
        // A tag setting left empty switches its check off.
        if (landingZoneTag.Length > 0 && tag == landingZoneTag && IsAlive)
            SetAnimationAction?.Invoke(FatPlayerAnimationType.BeforeLanding);
        if (trampolineTag.Length > 0 && tag == trampolineTag && dependencyContainerSO?.PlayerStatus == PlayerStatus.InGame)
            Bounce();
    }

    void Bounce()
    {
        // Finishes a squash still running so the body is back at its rest scale before it is read
        // below; otherwise a half-squashed scale would become the new rest.
        if (mySequence is { IsActive: true }) mySequence.Complete();
        ResetBagTrigger();
        bagCurrentTrigger = bagIdleTrigger;
        SetBagTrigger();
        StopForceVector = false;
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.FatJump);
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.TrampolineLand);
        SetAnimation(FatPlayerAnimationType.TrampolineLanding);
        Bounces++;
        // Set directly, not through FatPlayerFly, so the trail and glide sound play on through the
        // lock for a player who keeps holding.
        isFlying = false;
        CanFly = false;
        if (rb != null)
        {
            // Clears the landing speed first, so a hard fall and a soft one bounce alike.
            rb.Velocity = Vector3.Zero;
            var p = Parameters;
            rb.AddForce(Transform.Right * p.BaseTrampolineXForce + Vector3.UnitY * p.BaseTrampolineYForce, ForceMode.Impulse);
        }
        ParticleController.PlayWorldspaceParticleAction?.Invoke(ParticleType.Jump, Transform.Position, Transform.EulerAngles);
        if (body != null)
        {
            // The rest scale each step is measured from: squash for 0.2 s, back in 0.15, stretch
            // for 0.2, back in 0.2, ending where it began after 0.75 s.
            var s = body.LocalScale;
            mySequence = Tween.Sequence();
            mySequence.Append(body.TweenScale(new Vector3(s.X * 1.4f, s.Y / 6.5f, s.Z * 2f), 0.2f));
            mySequence.Append(body.TweenScale(s, 0.15f));
            mySequence.Append(body.TweenScaleY(s.Y * 1.45f, 0.2f));
            mySequence.Append(body.TweenScaleY(s.Y, 0.2f));
            mySequence.OnPlay(_onBounceStart);
            mySequence.Play();
        }
        StartRoutine(CantGlidingRoutine());
    }

    void OnBounceSequencePlay() =>
        ParticleController.PlayWorldspaceParticleAction?.Invoke(ParticleType.Sparks, Transform.Position, Transform.EulerAngles);

    IEnumerator CantGlidingRoutine()
    {
        yield return _glideLock;
        // Must come before TakeHeldGlide, whose calls to FatPlayerFly would return at once
        // otherwise.
        CanFly = true;
        TakeHeldGlide();
    }

    /// <summary>
    /// At the end of the bounce lock the hold decides: held opens the canopy, a release made during
    /// the lock closes it now (the trail and the glide sound stop with it).
    /// </summary>
    void TakeHeldGlide()
    {
        // The hero may have died or reached the portal during the lock; then the stick no longer
        // counts.
        if (!IsAlive || IsFinishing) return;
        if (Intent.GlideHeld)
        {
            if (!isFlying) FatPlayerFly(true);
        }
        else if (isFlyAudioPlays || trail is { IsPlaying: true }) FatPlayerFly(false);
    }
}
