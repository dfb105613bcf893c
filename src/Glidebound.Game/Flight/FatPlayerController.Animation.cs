/*
 * Turns a FatPlayerAnimationType into a trigger hash and sets it on the body's animator;
 * currentTrigger remembers it so that the next call can reset it first. The flying and landing
 * types go through a random pick that does not repeat the last one. The bag's pair of methods
 * works on bagCurrentTrigger, so callers reset first, then assign the field, then set.
 */
using Glidebound.Game.Core;
namespace Glidebound.Game.Flight;

// The body's and the bag's animation triggers.
public partial class FatPlayerController
{
    public void SetAnimation(FatPlayerAnimationType type)
    {
        // Zero means nothing was set yet. A trigger the machine has not used up would otherwise
        // still fire beside the new one.
        if (currentTrigger != 0) animator?.ResetTrigger(currentTrigger);
        int trigger;
        switch (type)
        {
            case FatPlayerAnimationType.StartJump: trigger = startJumpTrigger; break;
            case FatPlayerAnimationType.Falling: trigger = fallingTrigger; break;
            case FatPlayerAnimationType.Flying: trigger = RandFlyingAnimation(); break;
            case FatPlayerAnimationType.Lose: trigger = loseTrigger; break;
            case FatPlayerAnimationType.TrampolineLanding: trigger = RandLandingAnimation(); break;
            case FatPlayerAnimationType.Laying: trigger = layingTrigger; break;
            case FatPlayerAnimationType.BeforeLanding: trigger = beforeLandingTrigger; break;
            case FatPlayerAnimationType.Dance: trigger = danceTrigger; break;
            case FatPlayerAnimationType.FinishSequence: trigger = finishSequenceTrigger; break;
            default:
                // A type without a case sets the last trigger again, since it was reset above.
                if (currentTrigger != 0) animator?.SetTrigger(currentTrigger);
                return;
        }
        currentTrigger = trigger;
        animator?.SetTrigger(trigger);
    }

    public int RandFlyingAnimation()
    {
        int index;
        // Draws until the number differs from the last; the field starts at 0, outside the cases.
        do index = GameRandom.Range(1, 4);
        while (index == randomFlyAnim);
        randomFlyAnim = index;
        return index switch
        {
            1 => flyingTrigger,
            2 => flying2Trigger,
            _ => flying3Trigger,
        };
    }

    public int RandLandingAnimation()
    {
        int index;
        // After a 3, another 3 is thrown away and a 5 gives trampolineLanding5Trigger.
        do index = GameRandom.Range(1, 6);
        while (index == randomLandingAnim);
        randomLandingAnim = index;
        return index switch
        {
            1 => trampolineLandingTrigger,
            2 => trampolineLanding2Trigger,
            3 => trampolineLanding3Trigger,
            4 => trampolineLanding4Trigger,
            _ => trampolineLanding5Trigger,
        };
    }

    // The bag's machine always; the parachute's only once a skin exists.
    void ResetBagTrigger()
    {
        bagAnimator?.ResetTrigger(bagCurrentTrigger);
        currentParachuteController?.animator?.ResetTrigger(bagCurrentTrigger);
    }

    void SetBagTrigger()
    {
        bagAnimator?.SetTrigger(bagCurrentTrigger);
        currentParachuteController?.animator?.SetTrigger(bagCurrentTrigger);
    }
}
