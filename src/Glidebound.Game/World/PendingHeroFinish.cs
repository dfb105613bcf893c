namespace Glidebound.Game;

/// <summary>
/// Stands in for the hero's finish sequence until the hero's own lands; his instance method takes
/// precedence over this as soon as it exists. Remove this file then.
/// </summary>
public static class PendingHeroFinish
{
    public static void StartFinishSequence(this FatPlayerController hero, Vector3 endPos) { }
}
