/*
 * Swaps the parachute for a new instance of the given template under parachuteContainer.
 */
namespace Glidebound.Game.Flight;

// The parachute skin the hero wears.
public partial class FatPlayerController
{
    public void SetParachuteSkin(Template template)
    {
        if (currentParachuteController != null) GameObject.Destroy(currentParachuteController.GameObject);
        currentParachuteController = null;
        var instance = template.Instantiate(Scene, parachuteContainer);
        currentParachuteController = instance.GetComponent<ParachuteController>();
        // Without a ParachuteController on the instance the field stays null, and its users skip
        // it.
        if (currentParachuteController != null) currentParachuteController.linesFrom = bagAnimator?.Transform;
    }
}
