using Glidebound.Game.Core;
namespace Glidebound.Game.Progression;

/// <summary>One upgradable skill of the player; its level starts at 1 and only grows.</summary>
public class Skill
{
    public SkillType skillType;
    public int skillLevel;

    public Skill(SkillType type)
    {
        skillType = type;
        skillLevel = 1;
    }

    public SkillType ConcreteSkillType => skillType;
    public int Level => skillLevel;

    public void UpgradeSkill() => skillLevel = Saturating.Add(skillLevel, 1);
}
