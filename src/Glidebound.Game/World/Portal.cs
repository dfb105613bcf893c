using Glidebound.Game.Core;
using Glidebound.Game.Flight;
using Glidebound.Game.StaticData;
namespace Glidebound.Game.World;

/// <summary>
/// A finish portal: a glowing ring on the sea with a floating bonus label. Entering its approach
/// volume puts the hero in his before-landing pose; touching its frame finishes the run.
/// </summary>
public class Portal : Component
{
    public const string PlayerTag = "Player";

    public PortalCanvas? canvasWithNoAdds;
    public PortalCanvas? canvasWithAdds;
    public PortalCollider? portalCollider;
    public Collider? trigger;

    /// <summary>The body; slot 0 the inner material, slot 1 the outer.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>Further parts of the body drawn in the inner (face, glow) and outer (ring, rim) materials.</summary>
    public MeshRenderer[] innerParts = Array.Empty<MeshRenderer>();
    public MeshRenderer[] outerParts = Array.Empty<MeshRenderer>();

    public bool IsFree { get; set; } = true;

    public void Reserve() => IsFree = false;

    public void Clear()
    {
        IsFree = true;
        if (portalCollider != null) portalCollider.IsUsed = false;
        if (trigger != null) trigger.Enabled = true;
    }

    public void SetupObject(Material[] materials, BonusInfo bonusInfo, bool isAdd)
    {
        if (meshRenderer != null) meshRenderer.Materials = materials;
        for (int i = 0; i < innerParts.Length; i++) innerParts[i].Material = materials[0];
        for (int i = 0; i < outerParts.Length; i++) outerParts[i].Material = materials[1];
        SetupCanvas(bonusInfo, isAdd);
    }

    public void SetupCanvas(BonusInfo bonusInfo, bool isAdd)
    {
        if (!isAdd)
        {
            if (portalCollider != null) portalCollider.bonusForGold = bonusInfo.BonusValue;
            canvasWithNoAdds?.Init(bonusInfo.BonusText, bonusInfo.BackGround, bonusInfo.TextColor, bonusInfo.BackgroundColor);
            canvasWithNoAdds?.GameObject.SetActive(true);
            canvasWithAdds?.GameObject.SetActive(false);
        }
        else
        {
            canvasWithAdds?.Init(bonusInfo.BonusText, bonusInfo.BackGround, bonusInfo.TextColor, bonusInfo.BackgroundColor);
            canvasWithAdds?.GameObject.SetActive(true);
            canvasWithNoAdds?.GameObject.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != PlayerTag) return;
        FatPlayerController.SetAnimationAction?.Invoke(FatPlayerAnimationType.BeforeLanding);
        // Once per placement: the next approach counts only after the portal is cleared and placed again.
        if (trigger != null) trigger.Enabled = false;
    }
}
